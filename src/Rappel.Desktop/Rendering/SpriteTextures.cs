using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Atlas regions of the sprites drawn so far, each rasterised at the largest scale it has been drawn at
/// (rounded up by <see cref="RasterScale"/>). Everything is forgotten when the window changes size, so
/// art is always rasterised for the pixels it covers.
/// </summary>
public sealed class SpriteTextures(TextureAtlas atlas, SvgRasterizer rasterizer, RasterCache? cache)
{
    private readonly Dictionary<Sprite, (float Scale, AtlasRegion? Region)> _entries = [];

    /// <summary>Rasterisations done so far, cache hits not counted (for the benchmark and logs).</summary>
    public int RasterCount { get; private set; }

    /// <summary>Time spent getting pixels: rasterising and reading the cache.</summary>
    public TimeSpan RasterTime { get; private set; }

    public void Reset() => _entries.Clear();

    /// <summary>The sprite's region at a scale at least <paramref name="scale"/>; null when its art cannot be drawn.</summary>
    public AtlasRegion? Get(Sprite sprite, float scale)
    {
        if (sprite.FilePath == null && sprite.SvgText == null)
            return atlas.White; // a sprite made in code without art is a plain white rectangle
        var wanted = RasterScale.Quantise(MathF.Max(scale, 1f / 64f));
        if (_entries.TryGetValue(sprite, out var entry) && (entry.Scale >= wanted || entry.Region == null))
            return entry.Region;

        var size = sprite.PixelSize * wanted;
        var fit = MathF.Min(1f, atlas.MaxPictureSize / MathF.Max(size.X, size.Y));
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * fit)), h = Math.Max(1, (int)MathF.Ceiling(size.Y * fit));
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var pixels = cache?.TryRead(sprite, w, h);
        if (pixels == null)
        {
            pixels = rasterizer.Rasterize(sprite, w, h);
            RasterCount++;
            if (pixels != null)
                cache?.Write(sprite, w, h, pixels);
        }
        RasterTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        AtlasRegion? region = pixels != null ? atlas.Add(pixels, w, h) : null;
        _entries[sprite] = (wanted, region);
        return region;
    }
}
