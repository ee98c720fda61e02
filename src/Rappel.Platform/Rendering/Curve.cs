namespace Rappel.Platform.Rendering;

/// <summary>A piecewise-linear function over [0, 1] by (time, value) keys; flat beyond the first and last key.</summary>
public sealed class Curve(params (float Time, float Value)[] keys)
{
    private readonly Keyframes<float> _keys = new(keys, 1f, static (a, b, t) => a + (b - a) * t);

    public static Curve Constant(float value) => new((0f, value));

    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t) => _keys.Evaluate(t);
}
