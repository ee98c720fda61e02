using System.Diagnostics;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// What getting art ready cost the main thread in one drawn frame: sprites rasterised (named, for the slow-frame
/// log) or read back from the raster cache, font faces read, pictures uploaded to the atlas. Rasters that
/// workers make for a frame that waits on them count; warm-ups running beside the frame do not.
/// </summary>
public sealed class FrameArt
{
    private const int NamesKept = 4;
    private readonly List<string> _rasterised = [];
    private int _readBack;

    public int Rasterised { get; private set; }

    public int ReadBack => _readBack;

    /// <summary>Waiting for sprites' pixels: rasterising, or reading the cache.</summary>
    public TimeSpan Pixels { get; private set; }

    public int Faces { get; private set; }

    public TimeSpan FaceTime { get; private set; }

    public TimeSpan Upload { get; private set; }

    /// <summary>Atlas pages the frame's pictures opened.</summary>
    public int Pages { get; set; }

    public void Clear()
    {
        lock (_rasterised)
        {
            _rasterised.Clear();
            Rasterised = 0;
        }
        _readBack = 0;
        Pixels = FaceTime = Upload = TimeSpan.Zero;
        Faces = Pages = 0;
    }

    /// <summary>A sprite rasterised for this frame; any thread.</summary>
    public void AddRaster(string sprite, int width, int height)
    {
        lock (_rasterised)
        {
            Rasterised++;
            if (_rasterised.Count < NamesKept)
                _rasterised.Add($"{sprite} {width}x{height}");
        }
    }

    /// <summary>A raster read back from the cache for this frame; any thread.</summary>
    public void AddReadBack() => Interlocked.Increment(ref _readBack);

    public void AddPixels(long since) => Pixels += Stopwatch.GetElapsedTime(since);

    public void AddFace(long since)
    {
        Faces++;
        FaceTime += Stopwatch.GetElapsedTime(since);
    }

    public void AddUpload(long since) => Upload += Stopwatch.GetElapsedTime(since);

    /// <summary>"2 rasterised (Art/A 40x20, Art/B 10x10), 3 read back, pixels 31 ms, 1 faces 4 ms, upload 2 ms, 1 new page".</summary>
    public override string ToString()
    {
        lock (_rasterised)
        {
            var names = Rasterised == 0 ? "" : $" ({string.Join(", ", _rasterised)}{(Rasterised > _rasterised.Count ? ", …" : "")})";
            return $"{Rasterised} rasterised{names}, {_readBack} read back, pixels {Pixels.TotalMilliseconds:F0} ms, "
                + $"{Faces} faces {FaceTime.TotalMilliseconds:F0} ms, upload {Upload.TotalMilliseconds:F0} ms{(Pages > 0 ? $", {Pages} new page{(Pages > 1 ? "s" : "")}" : "")}";
        }
    }
}
