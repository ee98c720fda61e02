using Rappel.Platform.Tweening;

namespace Rappel.Game.Foundation;

public static class Utility
{
    /// <summary>
    /// Calls <paramref name="onComplete"/> after <paramref name="time"/> seconds of game time through a tween of
    /// its own, so it outlives any object; kill the returned tween to cancel.
    /// </summary>
    public static Tween Delay(Callback? onComplete, float time)
    {
        var carried = 0f;
        return Tween.To(() => carried, v => carried = v, 1f, time).OnComplete(() => onComplete?.Invoke());
    }
}
