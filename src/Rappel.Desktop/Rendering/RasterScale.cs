using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// How large to rasterise a sprite: the scale (window pixels per art pixel) a quad shows it at, rounded up to
/// quarter octaves so small animations of size do not ask for new rasters every frame.
/// </summary>
public static class RasterScale
{
    private const float StepsPerOctave = 4f;

    /// <summary>
    /// The larger of the two axis scales, but at most twice the smaller: a texture stretched along one axis
    /// (nine-slice middles, stretched lines) keeps the resolution of its other axis.
    /// </summary>
    public static float Of(in DrawCommand quad, ITexture texture)
    {
        var size = texture.PixelSize;
        var across = Axis(quad.P1 - quad.P0, quad.Uv1.X - quad.Uv0.X, quad.Uv1.Y - quad.Uv0.Y, size);
        var down = Axis(quad.P3 - quad.P0, quad.Uv3.X - quad.Uv0.X, quad.Uv3.Y - quad.Uv0.Y, size);
        if (across <= 0) return down;
        if (down <= 0) return across;
        return MathF.Min(MathF.Max(across, down), 2f * MathF.Min(across, down));
    }

    public static float Quantise(float scale) =>
        scale <= 0 ? 0 : MathF.Pow(2f, MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 1e-3f) / StepsPerOctave);

    private static float Axis(System.Numerics.Vector2 edge, float du, float dv, System.Numerics.Vector2 size)
    {
        var art = MathF.Sqrt(du * du * size.X * size.X + dv * dv * size.Y * size.Y);
        return art > 1e-6f ? edge.Length() / art : 0f;
    }
}
