using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Keeps a two-point line between two objects, after they have moved this frame.</summary>
[ExecutionOrder(100)]
public sealed class RopeBetween : Behaviour
{
    public LineRenderer? Line;
    public Transform? From;
    public Transform? To;

    protected override void LateUpdate()
    {
        if (Line == null || From == null || To == null)
            return;
        Line.PositionCount = 2;
        Line.SetPosition(0, From.Position);
        Line.SetPosition(1, To.Position);
    }
}
