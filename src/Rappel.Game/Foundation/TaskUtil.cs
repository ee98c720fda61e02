using System.Collections;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Foundation;

/// <summary>
/// Delayed actions and skeleton fades as routines hosted by a behaviour: they stop, without running their
/// action, when the host is disabled, deactivated or destroyed. Host each on the object whose life should bound it.
/// </summary>
public static class TaskUtil
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="time"/> seconds of game time.</summary>
    public static Routine Delay(Behaviour host, Action? action, float time) => host.StartRoutine(IEDelay(time, action));

    public static IEnumerator IEDelay(float time, Action? action)
    {
        yield return Wait.Seconds(time);
        action?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="action"/> after the physics step at which <paramref name="time"/> seconds of steps have
    /// passed (at once for none): for what moves on the physics step, so its start never depends on the frame rate.
    /// </summary>
    public static Routine DelaySteps(Behaviour host, Action? action, float time) => host.StartRoutine(IEDelaySteps(host.Time, time, action));

    private static IEnumerator IEDelaySteps(GameTime time, float seconds, Action? action)
    {
        // Counted in whole steps, so a delay of n steps never slips by one to rounding.
        for (var steps = (int)MathF.Ceiling(seconds / time.FixedDeltaTime - 0.001f); steps > 0; steps--)
            yield return Wait.FixedStep;
        action?.Invoke();
    }

    /// <summary>Fades the skeleton's overall alpha in (to 1) or out (to 0) over <paramref name="duration"/> seconds, one step a frame.</summary>
    public static Routine FadeSkeleton(Behaviour host, ISkeletonAlpha skeleton, float duration, bool fadeIn, Action? action) =>
        host.StartRoutine(Fade(skeleton, duration, fadeIn, action, host.Time));

    /// <summary>The fade routine, timed by the frames of the skeleton display's own host.</summary>
    public static IEnumerator IEFadeSkeleton(ISkeletonAlpha skeleton, float duration, bool fadeIn, Action? action)
    {
        if (skeleton is Behaviour { SceneObject: not null } display)
            return Fade(skeleton, duration, fadeIn, action, display.Time);
        Log.Warning($"Skeleton fade of {skeleton} has no host clock; it jumps to its end.");
        return Fade(skeleton, 0f, fadeIn, action, null);
    }

    private static IEnumerator Fade(ISkeletonAlpha skeleton, float duration, bool fadeIn, Action? action, GameTime? time)
    {
        if (fadeIn)
        {
            // Already opaque: nothing to fade, and no completion either.
            if (skeleton.Alpha == 1f)
                yield break;
            for (var count = 0f; count < duration; count += time?.DeltaTime ?? duration)
            {
                skeleton.Alpha = count / duration;
                yield return null;
            }
            skeleton.Alpha = 1f;
        }
        else
        {
            var count = 1f;
            skeleton.Alpha = 1f;
            yield return null;
            while (duration > 0f && (count -= (time?.DeltaTime ?? duration) / duration) > 0f)
            {
                skeleton.Alpha = count;
                yield return null;
            }
            skeleton.Alpha = 0f;
        }
        action?.Invoke();
    }
}
