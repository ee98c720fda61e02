using System.Numerics;

namespace Rappel.Platform.Tweening;

/// <summary>
/// A blow toward <c>punch</c> that springs back and forth around the origin, dying away linearly.
/// Swings away from the punch are scaled by the elasticity (0: never past the origin, 1: as far as the punch).
/// </summary>
internal sealed class PunchTween : VibrationTween
{
    private readonly Vector3 _punch;
    private readonly float _elasticity;
    private readonly int _swings;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
        : base(getter, setter, duration, snapping)
    {
        _punch = punch;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _swings = Swings(vibrato, 1);
    }

    protected override Vector3 Offset(float progress)
    {
        var wave = MathF.Sin(MathF.PI * _swings * progress);
        if (wave < 0)
            wave *= _elasticity;
        return _punch * (wave * (1f - progress));
    }
}
