using System.Numerics;

namespace Rappel.Platform.Tweening;

/// <summary>
/// Vibrates a vector around the value it had when it started and ends exactly on it.
/// Runs linear by default: the vibration carries its own envelope.
/// </summary>
internal abstract class VibrationTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly bool _snapping;
    private Vector3 _origin;

    protected VibrationTween(Func<Vector3> getter, Action<Vector3> setter, float duration, bool snapping) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _snapping = snapping;
        Ease = Ease.Linear;
    }

    /// <summary>Half-swings over the whole tween: <paramref name="vibrato"/> per second, at least <paramref name="minimum"/>.</summary>
    protected int Swings(int vibrato, int minimum) => Math.Max(minimum, (int)MathF.Round(Math.Max(0, vibrato) * Duration));

    /// <summary>Offset from the origin at a progress in [0, 1]; zero at 1.</summary>
    protected abstract Vector3 Offset(float progress);

    protected virtual void Prepare() { }

    protected override void Startup()
    {
        _origin = _getter();
        Prepare();
    }

    protected override void Apply(float eased)
    {
        var value = _origin + Offset(eased);
        _setter(_snapping ? Vector3.Round(value) : value);
    }
}
