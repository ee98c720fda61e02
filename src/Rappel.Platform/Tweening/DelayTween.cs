namespace Rappel.Platform.Tweening;

/// <summary>Animates nothing: it only waits out its duration, then completes.</summary>
internal sealed class DelayTween(float duration) : Tween(duration)
{
    protected override void Startup() { }

    protected override void Apply(float eased) { }
}
