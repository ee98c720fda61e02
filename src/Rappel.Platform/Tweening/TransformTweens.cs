using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tweening;

/// <summary>
/// Tweens of a transform. Each has the transform as its target and dies with its scene object.
/// Punches and shakes work on the local values and end exactly where they began.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Make(transform, () => transform.Position, v => transform.Position = v, position, duration, Vector3.Lerp);

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        Make(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, position, duration, Vector3.Lerp);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Make(transform, () => transform.LocalScale, v => transform.LocalScale = v, scale, duration, Vector3.Lerp);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns to world Euler angles in degrees.</summary>
    public static ValueTween<Vector3> RotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Make(transform, () => transform.EulerAngles, v => transform.EulerAngles = v, euler, duration, EulerLerp(mode));

    public static ValueTween<Vector3> LocalRotateTo(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Make(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, euler, duration, EulerLerp(mode));

    /// <summary>A blow toward <paramref name="punch"/> (an offset) that springs back to the start.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tween.Register(new PunchTween(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity, snapping), transform);

    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Register(new PunchTween(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity, false), transform);

    /// <summary><paramref name="punch"/> in Euler degrees.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Register(new PunchTween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punch, duration, vibrato, elasticity, false), transform);

    /// <summary>
    /// Shakes by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> swings a second,
    /// each off the opposite direction by up to <paramref name="randomness"/> degrees, shrinking away when fading out.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut), transform);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut), transform);

    /// <summary><paramref name="strength"/> in Euler degrees; (0, 0, z) shakes a 2D rotation.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, duration, strength, vibrato, randomness, false, fadeOut), transform);

    /// <summary>Kills the tweens made on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.SceneObject.Host.Tweens.Kill(transform, complete);

    private static ValueTween<Vector3> Make(Transform transform, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Func<Vector3, Vector3, float, Vector3> lerp) =>
        Tween.Register(new ValueTween<Vector3>(getter, setter, end, duration, lerp, Vector3.Add), transform);

    private static Func<Vector3, Vector3, float, Vector3> EulerLerp(RotateMode mode) =>
        mode == RotateMode.Full ? Vector3.Lerp : static (from, to, t) => from + ShortestTurn(to - from) * t;

    private static Vector3 ShortestTurn(Vector3 delta) => new(Shortest(delta.X), Shortest(delta.Y), Shortest(delta.Z));

    private static float Shortest(float degrees)
    {
        var d = MathUtil.Repeat360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
