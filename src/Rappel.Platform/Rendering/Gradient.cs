namespace Rappel.Platform.Rendering;

/// <summary>Colours over [0, 1] by (time, colour) keys, blended linearly; flat beyond the first and last key.</summary>
public sealed class Gradient(params (float Time, Color Color)[] keys)
{
    private readonly Keyframes<Color> _keys = new(keys, Color.White, Color.Lerp);

    /// <summary>From one colour to another, e.g. a fade out: <c>Gradient.Between(c, c.WithAlpha(0))</c>.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t) => _keys.Evaluate(t);
}
