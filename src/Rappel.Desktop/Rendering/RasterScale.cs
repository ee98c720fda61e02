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
    /// (stretched lines) keeps the resolution of its other axis. A nine-slice piece asks only along the axes
    /// where it shows border art, so the middle, however far it stretches, asks nothing (0) of its own.
    /// </summary>
    public static float Of(in DrawCommand quad, ITexture texture)
    {
        var size = texture.PixelSize;
        var across = Axis(quad.P1 - quad.P0, quad.Uv1.X - quad.Uv0.X, quad.Uv1.Y - quad.Uv0.Y, size);
        var down = Axis(quad.P3 - quad.P0, quad.Uv3.X - quad.Uv0.X, quad.Uv3.Y - quad.Uv0.Y, size);
        if (texture is Sprite { HasBorder: true } sliced)
        {
            var (uMiddle, vMiddle) = Middles(in quad, sliced);
            if (Along(quad.Uv1 - quad.Uv0, uMiddle, vMiddle)) across = 0;
            if (Along(quad.Uv3 - quad.Uv0, uMiddle, vMiddle)) down = 0;
        }
        if (across <= 0) return down;
        if (down <= 0) return across;
        return MathF.Min(MathF.Max(across, down), 2f * MathF.Min(across, down));
    }

    public static float Quantise(float scale) =>
        scale <= 0 ? 0 : MathF.Pow(2f, MathF.Ceiling(MathF.Log2(scale) * StepsPerOctave - 1e-3f) / StepsPerOctave);

    /// <summary>Whether the quad's texture spans are exactly the sprite's stretchable middle, across and down the art.</summary>
    private static (bool U, bool V) Middles(in DrawCommand quad, Sprite sprite)
    {
        var size = sprite.PixelSize;
        var border = sprite.Border; // left, bottom, right, top
        float u0 = MathF.Min(MathF.Min(quad.Uv0.X, quad.Uv1.X), MathF.Min(quad.Uv2.X, quad.Uv3.X));
        float u1 = MathF.Max(MathF.Max(quad.Uv0.X, quad.Uv1.X), MathF.Max(quad.Uv2.X, quad.Uv3.X));
        float v0 = MathF.Min(MathF.Min(quad.Uv0.Y, quad.Uv1.Y), MathF.Min(quad.Uv2.Y, quad.Uv3.Y));
        float v1 = MathF.Max(MathF.Max(quad.Uv0.Y, quad.Uv1.Y), MathF.Max(quad.Uv2.Y, quad.Uv3.Y));
        return (IsMiddle(u0, u1, border.X / size.X, 1 - border.Z / size.X), IsMiddle(v0, v1, border.W / size.Y, 1 - border.Y / size.Y));
    }

    // A sprite with no border along an axis has no middle there: the whole span is art at its own size.
    private static bool IsMiddle(float from, float to, float start, float end) =>
        (start > 0 || end < 1) && MathF.Abs(from - start) < 1e-4f && MathF.Abs(to - end) < 1e-4f;

    // An edge of the quad that runs along the texture's u (or v) axis through its middle only.
    private static bool Along(System.Numerics.Vector2 uv, bool uMiddle, bool vMiddle) =>
        MathF.Abs(uv.Y) < 1e-6f ? uMiddle : MathF.Abs(uv.X) < 1e-6f && vMiddle;

    private static float Axis(System.Numerics.Vector2 edge, float du, float dv, System.Numerics.Vector2 size)
    {
        var art = MathF.Sqrt(du * du * size.X * size.X + dv * dv * size.Y * size.Y);
        return art > 1e-6f ? edge.Length() / art : 0f;
    }
}
