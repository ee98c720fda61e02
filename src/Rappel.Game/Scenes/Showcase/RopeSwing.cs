using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>
/// A rope hanging from its object and swinging like a pendulum; points further down lag behind the top, so
/// the rope bends as it swings. The weight (if any) hangs from the last point.
/// </summary>
public sealed class RopeSwing : Behaviour
{
    private const int Points = 16;

    public LineRenderer? Line;
    public Transform? Weight;
    public float Length = 6f;
    public float Amplitude = 28f;
    public float Period = 2.6f;

    /// <summary>Seconds the bottom of the rope trails the top by.</summary>
    public float Lag = 0.25f;

    protected override void LateUpdate()
    {
        if (Line == null)
            return;
        Line.PositionCount = Points;
        var anchor = Transform.Position;
        var p = anchor;
        var step = Length / (Points - 1);
        Line.SetPosition(0, p);
        for (var i = 1; i < Points; i++)
        {
            var angle = Angle(Time.Time - Lag * i / (Points - 1)) * MathUtil.Deg2Rad;
            p += new Vector3(MathF.Sin(angle), -MathF.Cos(angle), 0) * step;
            Line.SetPosition(i, p);
        }
        if (Weight != null)
            Weight.Position = p;
    }

    private float Angle(double time) => Amplitude * MathF.Sin((float)(time / Period) * MathF.Tau);
}
