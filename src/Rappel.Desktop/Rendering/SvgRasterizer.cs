using System.Collections.Concurrent;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Turns a sprite's SVG into straight-alpha RGBA pixels at a chosen size. Each sprite's drawing is kept as a
/// picture of its own, so drawing it at a new size costs one raster, not a parse; the parsed document, a large
/// tree of small objects, is let go at once (kept, every garbage collection of the first screens copied it).
/// Art that cannot be read logs once (and once more for each raster got without a picture) and rasterises as nothing. Different sprites may be rasterised on
/// different threads at once.
/// </summary>
public sealed class SvgRasterizer : IDisposable
{
    private readonly ConcurrentDictionary<Sprite, Lazy<SKPicture?>> _pictures = new();

    /// <summary>
    /// The window icon as <paramref name="size"/>² RGBA, made on a worker. Rasterising it runs Skia's one-off start-up
    /// (a few hundred milliseconds) there, so neither the window nor the first sprite waits for it. When the raster
    /// cache holds the icon, the art is cached already: the icon is read back and Skia starts only when a picture
    /// first needs rasterising, so a run that draws only cached art never loads it (about 16 MiB).
    /// </summary>
    public static Task<byte[]?> WarmUpAsync(string iconPath, int size, RasterCache? cache) => Task.Run(async () =>
    {
        var icon = new Sprite("Icon", new System.Numerics.Vector2(size)) { FilePath = File.Exists(iconPath) ? iconPath : null };
        if (icon.FilePath == null)
            return null;
        if (cache?.TryRead(icon, size, size) is { } cached)
            return cached;
        using var rasterizer = new SvgRasterizer();
        var pixels = rasterizer.Rasterize(icon, size, size);
        if (pixels != null && cache != null)
            await cache.Write(icon, size, size, pixels);
        return pixels;
    });

    /// <summary>Width × height × 4 bytes, R G B A, unpremultiplied, rows from the top; null when the art is unreadable.</summary>
    public byte[]? Rasterize(Sprite sprite, int width, int height)
    {
        var picture = _pictures.GetOrAdd(sprite, s => new Lazy<SKPicture?>(() => Parse(s))).Value;
        return picture != null ? Render(picture, width, height) : null;
    }

    /// <summary>As <see cref="Rasterize"/>, but parsing afresh and keeping no picture of the sprite; any thread.</summary>
    public static byte[]? RasterizeOnce(Sprite sprite, int width, int height)
    {
        using var picture = Parse(sprite);
        return picture != null ? Render(picture, width, height) : null;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
            if (picture.IsValueCreated)
                picture.Value?.Dispose();
        _pictures.Clear();
    }

    private static SKPicture? Parse(Sprite sprite)
    {
        using var svg = new SKSvg();
        try
        {
            if (sprite.FilePath != null)
                svg.Load(sprite.FilePath);
            else if (sprite.SvgText != null)
                svg.FromSvg(sprite.SvgText);
            if (svg.Picture is { } picture)
                return Own(picture);
            if (sprite.FilePath != null || sprite.SvgText != null)
                Log.Error($"Sprite '{sprite.Path}': the SVG could not be drawn.");
        }
        catch (Exception e)
        {
            Log.Error($"Sprite '{sprite.Path}': the SVG could not be drawn: {e.Message}");
        }
        return null;
    }

    /// <summary>A picture of our own that plays back <paramref name="picture"/>, so the document that made it can go.</summary>
    private static SKPicture Own(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
        return recorder.EndRecording();
    }

    private static byte[] Render(SKPicture picture, int width, int height)
    {
        var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
        }
        canvas.DrawPicture(picture);
        canvas.Flush();

        // raylib blends straight alpha: read the pixels back unpremultiplied.
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels)
                surface.ReadPixels(straight, (nint)p, width * 4, 0, 0);
        }
        AlphaBleed.Apply(pixels, width, height);
        return pixels;
    }
}
