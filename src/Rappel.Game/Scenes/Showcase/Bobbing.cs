using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Floats its object up and down about where it started, and fakes a coin's turn by squeezing its width.</summary>
public sealed class Bobbing : Behaviour
{
    private Vector3 _origin;
    private Vector3 _scale;

    public float Height = 0.2f;
    public float Period = 2f;
    public float Phase;
    public bool Turn;

    protected override void Start()
    {
        _origin = Transform.LocalPosition;
        _scale = Transform.LocalScale;
    }

    protected override void Update()
    {
        var a = (float)(Time.Time / Period + Phase) * MathF.Tau;
        Transform.LocalPosition = _origin + new Vector3(0, MathF.Sin(a) * Height, 0);
        if (Turn)
            Transform.LocalScale = _scale with { X = _scale.X * MathF.Max(0.08f, MathF.Abs(MathF.Cos(a * 0.5f))) };
    }
}
