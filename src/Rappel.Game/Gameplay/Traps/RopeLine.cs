using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Draws the chain of the <see cref="RopeCreator"/> on its object as one line through its segments.</summary>
public sealed class RopeLine : Behaviour
{
    public RopeCreator? rope;
    public LineRenderer? line;

    protected override void Awake()
    {
        rope ??= GetComponent<RopeCreator>();
        line ??= GetComponent<LineRenderer>();
        if (rope?.Segments is { } segments && line != null)
        {
            line.Enabled = true;
            line.PositionCount = segments.Count;
        }
    }

    protected override void Update()
    {
        if (rope?.Segments is not { } segments || line == null)
            return;
        // A segment destroyed after a break leaves the line; the rest stays drawn in chain order.
        // Indexed: a foreach over the list's interface would allocate every frame.
        var count = 0;
        for (var i = 0; i < segments.Count; i++)
            if (segments[i] is { IsDestroyed: false })
                count++;
        line.PositionCount = count;
        var index = 0;
        for (var i = 0; i < segments.Count; i++)
            if (segments[i] is { IsDestroyed: false } segment)
                line.SetPosition(index++, segment.Transform.Position with { Z = 0f });
    }
}
