using System.Collections;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>
/// One flying icon: a curved flight that follows a moving target, or a straight eased one to a fixed point.
/// Only x and y move. Curves bow out about the middle of the screen, to one side for even indices and the
/// other for odd ones.
/// </summary>
public sealed class ObjFly : Behaviour
{
    /// <summary>The flight running, if any; a new flight stops it first.</summary>
    public Routine? coFly;

    public void FlyTo(Transform target, float duration, Callback? callBack, int index)
    {
        StopRoutine(coFly);
        coFly = StartRoutine(Curve(target, duration, callBack, index));
    }

    public void FlyTo(Vector3 position, float duration, Callback? callBack)
    {
        StopRoutine(coFly);
        coFly = StartRoutine(Straight(position, duration, callBack));
    }

    public void FlySlowDownTo(Vector3 position, float duration) => FlyTo(position, duration, static () => { });

    /// <summary>An ease-out cubic, not clamped.</summary>
    public static float GetX(float u) => 1f + MathF.Pow(u - 1f, 3f);

    public static Vector2 Lefp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>The quadratic Bézier curve from <paramref name="a"/> through control <paramref name="b"/> to <paramref name="c"/>.</summary>
    public static Vector2 QuadraticCurveLerp(Vector2 a, Vector2 b, Vector2 c, float t) => Lefp(Lefp(a, b, t), Lefp(b, c, t), t);

    /// <summary>The control point of a curve from <paramref name="a"/> to <paramref name="target"/>, both about the screen's middle.</summary>
    public static Vector2 ControlPoint(Vector2 a, Vector2 target, int index) =>
        new((target.X + a.X) * (index % 2 == 0 ? 0.75f : -0.75f), (a.Y + target.Y) * 2f / 3f);

    private IEnumerator Curve(Transform target, float duration, Callback? callBack, int index)
    {
        var middle = Host.UI.ScreenSize * 0.5f;
        var a = XY - middle;
        var b = ControlPoint(a, Of(target) - middle, index);
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            XY = middle + QuadraticCurveLerp(a, b, Of(target) - middle, GetX(t / duration));
            yield return null;
        }
        XY = Of(target);
        callBack?.Invoke();
    }

    private IEnumerator Straight(Vector3 position, float duration, Callback? callBack)
    {
        var start = XY;
        var end = new Vector2(position.X, position.Y);
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            XY = start + (end - start) * Math.Clamp(GetX(t / duration), 0f, 1f);
            yield return null;
        }
        XY = end;
        callBack?.Invoke();
    }

    private static Vector2 Of(Transform t) => new(t.Position.X, t.Position.Y);

    private Vector2 XY
    {
        get => Of(Transform);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }
}
