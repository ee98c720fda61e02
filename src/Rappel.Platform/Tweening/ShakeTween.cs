using System.Numerics;
using Rappel.Platform.Core;

namespace Rappel.Platform.Tweening;

/// <summary>
/// Jumps between random points around the origin, each roughly opposite the last (off by up to
/// <c>randomness</c> degrees), scaled per axis by the strength and shrinking to nothing when fading out.
/// The points lie on a circle in the x-y plane; z follows x, so a z-only strength shakes a 2D rotation.
/// </summary>
internal sealed class ShakeTween : VibrationTween
{
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Vector3[] _points;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(getter, setter, duration, snapping)
    {
        _strength = strength;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _points = new Vector3[Swings(vibrato, 2) + 1];
    }

    protected override void Prepare()
    {
        var random = Runner?.Random ?? new GameRandom();
        var segments = _points.Length - 1;
        // Without randomness the shake runs along one axis: x (and z) if they have strength, else y.
        var angle = _randomness > 0 ? random.Range(0f, 360f) : _strength.X != 0 || _strength.Z != 0 ? 0f : 90f;
        for (var i = 1; i < segments; i++)
        {
            var scale = _fadeOut ? 1f - (float)i / segments : 1f;
            var rad = angle * MathUtil.Deg2Rad;
            _points[i] = _strength * new Vector3(MathF.Cos(rad), MathF.Sin(rad), MathF.Cos(rad)) * scale;
            angle += 180f + random.Range(-_randomness, _randomness);
        }
    }

    protected override Vector3 Offset(float progress)
    {
        var at = Math.Clamp(progress, 0f, 1f) * (_points.Length - 1);
        var i = Math.Min((int)at, _points.Length - 2);
        return Vector3.Lerp(_points[i], _points[i + 1], at - i);
    }
}
