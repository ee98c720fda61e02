using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Atlas regions of the sprites drawn so far, each rasterised at the largest scale it has been drawn at
/// (rounded up by <see cref="RasterScale"/>). <see cref="Prepare"/> rasterises what a frame newly needs on
/// all cores before it is drawn (art drawn larger than its raster grows on workers meanwhile, drawn from the smaller
/// one until then); <see cref="Get"/> then only looks up (or rasterises a straggler).
/// <see cref="WarmUp"/> rasterises art not shown yet on workers, a quarter octave larger than listed (a popup's
/// overshooting open needs no new raster), and keeps the pixels until a frame first draws the sprite.
/// </summary>
public sealed class SpriteTextures(TextureAtlas atlas, SvgRasterizer rasterizer, RasterCache? cache, FrameArt frame)
{
    /// <summary>One quarter octave: the step <see cref="RasterScale.Quantise"/> rounds to.</summary>
    private static readonly float Overshoot = MathF.Pow(2f, 0.25f);

    // Two warm-ups at a time: each holds a document being parsed, and every collection meanwhile copies all of them
    // (seven at once paused the frames 25-50 ms a collection); more at once hardly finish sooner, every collection
    // stopping them all. The frames drawn meanwhile keep the other cores.
    private static readonly TaskScheduler WarmUpScheduler =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount / 2, 1, 2)).ConcurrentScheduler;

    // Pictures on a page of their own that have not been drawn for this many frames give their page back.
    private const int UnusedFrames = 600;

    private readonly Dictionary<Sprite, (float Scale, AtlasRegion? Region)> _entries = [];
    // The frame each picture on a page of its own was last drawn in.
    private readonly Dictionary<Sprite, int> _alone = [];
    private readonly Dictionary<Sprite, float> _due = [];
    private readonly Dictionary<Sprite, (float Scale, (int W, int H) Size, Task<byte[]?> Pixels)> _warming = [];
    // Warmed at exactly the scale a view will first show them (see WarmUpExact), kept until a frame wants just that;
    // a sprite may have several (a room first shown before its camera is fitted, or after).
    private readonly Dictionary<(Sprite Sprite, float Scale), ((int W, int H) Size, Task<byte[]?> Pixels)> _exact = [];
    // Every warm-up started, also those a reset forgot: each draws with the rasterizer's pictures until it ends.
    private readonly List<Task> _started = [];
    private readonly Dictionary<(Sprite Sprite, int W, int H), Task<byte[]?>> _readAhead = [];
    // Rasters asked for ahead this run (see Precache), each once.
    private readonly HashSet<(Sprite Sprite, int W, int H)> _precached = [];
    // Their pixels, from the frame they were asked for in, until a frame draws them or they grow stale.
    private readonly Dictionary<(Sprite Sprite, int W, int H), (int Frame, Task<byte[]?> Pixels)> _ahead = [];
    // Larger rasters of pictures already drawn: got on workers and uploaded when ready, the smaller raster drawn
    // meanwhile, so a view zooming in (the win screen's window onto the level: 26 pictures read back in its first
    // frame, two of them on new pages of their own) never waits for pixels; at most one a frame goes on a page of
    // its own, as each new page costs software GL 5-10 ms.
    private readonly Dictionary<Sprite, (float Scale, (int W, int H) Size, Task<byte[]?> Pixels)> _growing = [];
    private readonly CancellationTokenSource _stopping = new();
    private int _rasterCount;
    private int _frame;

    /// <summary>Rasterisations done so far, cache hits not counted (for the benchmark and logs).</summary>
    public int RasterCount => _rasterCount;

    /// <summary>Wall time spent getting pixels: rasterising and reading the cache.</summary>
    public TimeSpan RasterTime { get; private set; }

    /// <summary>Sprites warmed up and not drawn yet.</summary>
    public int WarmingCount => _warming.Count;

    public void Reset()
    {
        _entries.Clear();
        _alone.Clear();
        _warming.Clear(); // rasterised for the old window size
        _exact.Clear();
        _ahead.Clear();
        _growing.Clear();
    }

    /// <summary>Starts rasterising, on workers, the sprites of a list that is not drawn (art about to be shown).</summary>
    public void WarmUp(ReadOnlySpan<DrawCommand> commands)
    {
        Collect(commands, Overshoot);
        foreach (var (sprite, wanted) in _due)
            if (!_warming.TryGetValue(sprite, out var warm) || warm.Scale < wanted)
                _warming[sprite] = StartWarmUp(sprite, wanted);
    }

    /// <summary>
    /// Starts rasterising, on workers, the sprites of a list at exactly the scale listed: what a view will show when it
    /// opens (the win screen's window onto the level), so that frame draws the very rasters it would have made itself.
    /// </summary>
    public void WarmUpExact(ReadOnlySpan<DrawCommand> commands)
    {
        // Pass by pass: each view may show a sprite at a scale of its own.
        var start = 0;
        for (var i = 1; i <= commands.Length; i++)
            if (i == commands.Length || commands[i].Kind == DrawCommandKind.Pass)
            {
                Collect(commands[start..i], 1f);
                foreach (var (sprite, wanted) in _due)
                    if (!_exact.ContainsKey((sprite, wanted)))
                    {
                        var warm = StartWarmUp(sprite, wanted);
                        _exact[(sprite, wanted)] = (warm.Size, warm.Pixels);
                    }
                start = i;
            }
    }

    private (float Scale, (int W, int H) Size, Task<byte[]?> Pixels) StartWarmUp(Sprite sprite, float wanted)
    {
        var size = PixelSize(sprite, wanted);
        return (wanted, size, Start(() => Warmed(sprite, size.W, size.H)));
    }

    private Task<byte[]?> Start(Func<byte[]?> work, TaskScheduler? scheduler = null)
    {
        var pixels = Task.Factory.StartNew(work, _stopping.Token, TaskCreationOptions.None, scheduler ?? WarmUpScheduler);
        _started.RemoveAll(t => t.IsCompleted);
        _started.Add(pixels);
        return pixels;
    }

    /// <summary>
    /// Starts getting, on workers, the pixels of a list's sprites at exactly the scale listed, whatever the atlas holds
    /// now: art drawn ahead of a level's load (<see cref="ArtAhead"/>). Rasterised into the cache (or read from it) and
    /// held, so that the level's first frame finds the very rasters it would have made and only uploads them (also
    /// after the atlas starts afresh). Without a cache it does nothing.
    /// </summary>
    public void Precache(ReadOnlySpan<DrawCommand> commands)
    {
        if (cache == null)
            return;
        foreach (ref readonly var c in commands)
            if (c.Kind == DrawCommandKind.Quad && c.Texture is Sprite { } sprite && HasArt(sprite))
            {
                var size = PixelSize(sprite, Wanted(RasterScale.Of(in c, sprite)));
                if (_precached.Add((sprite, size.W, size.H)))
                    StartPrecache(sprite, size);
            }
    }

    // Apart from Precache, so that its loop makes no closure for sprites already asked for.
    private void StartPrecache(Sprite sprite, (int W, int H) size) =>
        _ahead[(sprite, size.W, size.H)] = (_frame, Start(() => Pixels(sprite, size.W, size.H, null, keepPicture: false)));

    /// <summary>
    /// Drops the warm-ups not started and waits for those under way: the rasterizer must outlive them, or a quit
    /// during the warm-up frees the pictures a worker is still drawing and the process dies at exit.
    /// </summary>
    public void StopWarmUps()
    {
        _stopping.Cancel();
        try
        {
            Task.WaitAll([.. _started]);
        }
        catch (AggregateException)
        {
            // Cancelled before they started, or failed: either way nothing is drawing any more.
        }
    }

    /// <summary>
    /// Starts reading from the raster cache (or rasterising), on workers, what a list about to be drawn needs (the first
    /// frame's, built while the window opened), so that drawing it only uploads. The next <see cref="Prepare"/> drops what it did not use.
    /// </summary>
    public void ReadAhead(ReadOnlySpan<DrawCommand> commands)
    {
        if (cache == null)
            return;
        Collect(commands, 1f);
        foreach (var (sprite, wanted) in _due)
        {
            var (w, h) = PixelSize(sprite, wanted);
            // Art missing from the cache is rasterised there too, so Skia's one-off start falls on a worker, not on the frame.
            var pixels = Task.Run(() => Pixels(sprite, w, h, null));
            _readAhead[(sprite, w, h)] = pixels;
            _started.Add(pixels);
        }
    }

    /// <summary>
    /// Rasterises in parallel every sprite the list shows and has no raster of yet; those it shows larger than their
    /// raster grow a frame or more later (see <see cref="_growing"/>).
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawCommand> commands)
    {
        Collect(commands, 1f);
        foreach (var (sprite, wanted) in _due)
            if (_entries.TryGetValue(sprite, out var entry) && entry.Region != null
                && (!_growing.TryGetValue(sprite, out var growing) || growing.Scale < wanted))
                StartGrowing(sprite, wanted);
        foreach (var sprite in _growing.Keys)
            _due.Remove(sprite);
        if (_due.Count > 0)
            RasterizeDue();
        StoreGrown();
    }

    // Apart from Prepare, so that a frame with nothing growing makes no closure.
    private void StartGrowing(Sprite sprite, float wanted)
    {
        var job = Job(sprite, wanted);
        var ready = job.Warm;
        // Not queued behind the warm-ups: the picture shows blurred until it comes.
        _growing[sprite] = (job.Scale, job.Size, Start(() => ready?.Result ?? Pixels(sprite, job.Size.W, job.Size.H, null), TaskScheduler.Default));
    }

    /// <summary>
    /// Grown rasters that are ready replace their smaller ones, but for a second one on a page of its own, which waits
    /// for the next frame; one that failed leaves the smaller one, for good.
    /// </summary>
    private void StoreGrown()
    {
        var ownPage = false;
        foreach (var (sprite, grown) in _growing)
        {
            if (!grown.Pixels.IsCompleted || (atlas.NeedsOwnPage(grown.Size.W, grown.Size.H) && ownPage))
                continue;
            _growing.Remove(sprite);
            if (grown.Pixels.IsCompletedSuccessfully && grown.Pixels.Result is { } pixels)
            {
                ownPage |= atlas.NeedsOwnPage(grown.Size.W, grown.Size.H);
                Store(sprite, grown.Scale, grown.Size, pixels);
            }
            else
                _entries[sprite] = _entries[sprite] with { Scale = grown.Scale };
        }
    }

    // Apart from Prepare, so that a frame with nothing to rasterise makes no closure.
    private void RasterizeDue()
    {
        var started = Stopwatch.GetTimestamp();
        var jobs = _due.Select(d => Job(d.Key, d.Value)).ToArray();
        var pixels = new byte[]?[jobs.Length];
        Parallel.For(0, jobs.Length, i => pixels[i] = jobs[i].Warm?.Result ?? ReadAhead(jobs[i].Sprite, jobs[i].Size) ?? Pixels(jobs[i].Sprite, jobs[i].Size.W, jobs[i].Size.H, frame));
        frame.AddPixels(started);
        _readAhead.Clear();
        for (var i = 0; i < jobs.Length; i++)
            Store(jobs[i].Sprite, jobs[i].Scale, jobs[i].Size, pixels[i]);
        RasterTime += Stopwatch.GetElapsedTime(started);
    }

    /// <summary>Gives back the pages of pictures not drawn for a while (another level's backdrop) and shared pages left empty; call once a frame.</summary>
    public void Sweep(int frame)
    {
        _frame = frame;
        if (frame % UnusedFrames != 0)
            return;
        atlas.ReleaseEmpty();
        // Art got ahead of a level that did not come (another was chosen) is not held for ever: the cache keeps it.
        foreach (var (key, ahead) in _ahead)
            if (frame - ahead.Frame >= UnusedFrames)
                _ahead.Remove(key);
        // Removing while enumerating is allowed for a dictionary.
        foreach (var (sprite, drawn) in _alone)
            if (frame - drawn >= UnusedFrames && _entries.Remove(sprite, out var entry))
            {
                atlas.Release(entry.Region!.Value);
                _alone.Remove(sprite);
            }
    }

    /// <summary>The sprite's region at a scale at least <paramref name="scale"/>; null when its art cannot be drawn.</summary>
    public AtlasRegion? Get(Sprite sprite, float scale)
    {
        if (!HasArt(sprite))
            return atlas.White; // a sprite made in code without art is a plain white rectangle
        var wanted = Wanted(scale);
        if (!NeedsRaster(sprite, wanted) || _growing.ContainsKey(sprite))
        {
            ref var drawn = ref CollectionsMarshal.GetValueRefOrNullRef(_alone, sprite);
            if (!Unsafe.IsNullRef(ref drawn))
                drawn = _frame;
            return _entries[sprite].Region;
        }
        var started = Stopwatch.GetTimestamp();
        var job = Job(sprite, wanted);
        var pixels = job.Warm?.Result ?? Pixels(sprite, job.Size.W, job.Size.H, frame);
        frame.AddPixels(started);
        var region = Store(sprite, job.Scale, job.Size, pixels);
        RasterTime += Stopwatch.GetElapsedTime(started);
        return region;
    }

    /// <summary>Fills <see cref="_due"/> with the sprites the list shows larger than their rasters, at the largest scale each is shown.</summary>
    private void Collect(ReadOnlySpan<DrawCommand> commands, float factor)
    {
        _due.Clear();
        foreach (ref readonly var c in commands)
            if (c.Kind == DrawCommandKind.Quad && c.Texture is Sprite { } sprite && HasArt(sprite))
            {
                var wanted = Wanted(RasterScale.Of(in c, sprite) * factor);
                if (NeedsRaster(sprite, wanted) && (!_due.TryGetValue(sprite, out var due) || due < wanted))
                    _due[sprite] = wanted;
            }
    }

    /// <summary>
    /// The raster to make for a sprite wanted at a scale: the warmed-up one when it is ready and large enough, else
    /// one warmed at exactly that scale or a step above, else one got ahead at that size; one still queued is not
    /// waited for, as it may stand behind many others.
    /// </summary>
    private (Sprite Sprite, float Scale, (int W, int H) Size, Task<byte[]?>? Warm) Job(Sprite sprite, float wanted)
    {
        if (_warming.Remove(sprite, out var warm) && warm.Scale >= wanted && warm.Pixels.IsCompleted)
            return (sprite, warm.Scale, warm.Size, warm.Pixels);
        // A view warmed as it opens may first be drawn a frame into its shrinking (the win screen's window onto the
        // level), a step below: the larger raster serves that frame and every smaller one after it.
        foreach (var scale in (ReadOnlySpan<float>)[wanted, Wanted(wanted * Overshoot)])
            if (_exact.TryGetValue((sprite, scale), out var exact) && exact.Pixels.IsCompleted)
            {
                _exact.Remove((sprite, scale));
                return (sprite, scale, exact.Size, exact.Pixels);
            }
        var size = PixelSize(sprite, wanted);
        if (_ahead.Remove((sprite, size.W, size.H), out var ahead) && ahead.Pixels.IsCompletedSuccessfully)
            return (sprite, wanted, size, ahead.Pixels);
        return (sprite, wanted, size, null);
    }

    private byte[]? ReadAhead(Sprite sprite, (int W, int H) size) =>
        _readAhead.TryGetValue((sprite, size.W, size.H), out var read) ? read.Result : null;

    private static bool HasArt(Sprite sprite) => sprite.FilePath != null || sprite.SvgText != null;

    private static float Wanted(float scale) => RasterScale.Quantise(MathF.Max(scale, 1f / 64f));

    private bool NeedsRaster(Sprite sprite, float wanted) =>
        !_entries.TryGetValue(sprite, out var entry) || (entry.Region != null && entry.Scale < wanted);

    private (int W, int H) PixelSize(Sprite sprite, float scale)
    {
        var size = sprite.PixelSize * scale;
        var fit = MathF.Min(1f, atlas.MaxPictureSize / MathF.Max(size.X, size.Y));
        return (Math.Max(1, (int)MathF.Ceiling(size.X * fit)), Math.Max(1, (int)MathF.Ceiling(size.Y * fit)));
    }

    /// <summary>
    /// From the cache, else rasterised (and cached); safe to call from several threads at once. A frame waiting
    /// for the pixels is told what they cost it; a warm-up passes none. Art got ahead keeps no picture of its own
    /// (<paramref name="keepPicture"/> false): the level's warm-ups and frames then parse and keep pictures as they
    /// would have, so they finish when they did (kept from here, they finished sooner, and the level's second frame
    /// took a warm-up's larger raster where it used to make its own).
    /// </summary>
    private byte[]? Pixels(Sprite sprite, int w, int h, FrameArt? waiting, bool keepPicture = true)
    {
        if (cache?.TryRead(sprite, w, h) is { } cached)
        {
            waiting?.AddReadBack();
            return cached;
        }
        var pixels = keepPicture ? rasterizer.Rasterize(sprite, w, h) : SvgRasterizer.RasterizeOnce(sprite, w, h);
        Interlocked.Increment(ref _rasterCount);
        waiting?.AddRaster(sprite.Path, w, h);
        if (pixels != null)
            cache?.Write(sprite, w, h, pixels);
        return pixels;
    }

    /// <summary>
    /// A warmed-up raster: with a raster cache it waits on disk rather than in memory (every screen's art would
    /// otherwise sit in the heap until first drawn), and the frame that draws it reads it back.
    /// </summary>
    private byte[]? Warmed(Sprite sprite, int w, int h)
    {
        if (cache == null)
            return Pixels(sprite, w, h, null);
        // Already on disk: reading it here would only make garbage.
        if (!cache.Contains(sprite, w, h))
            Pixels(sprite, w, h, null);
        return null;
    }

    private AtlasRegion? Store(Sprite sprite, float scale, (int W, int H) size, byte[]? pixels)
    {
        // A larger raster replaces a smaller one: a page of its own goes at once.
        if (_entries.TryGetValue(sprite, out var old) && old.Region is { } replaced)
            atlas.Release(replaced);
        _alone.Remove(sprite);
        var started = Stopwatch.GetTimestamp();
        AtlasRegion? region = pixels != null ? atlas.Add(pixels, size.W, size.H) : null;
        frame.AddUpload(started);
        _entries[sprite] = (scale, region);
        if (region is { } added && atlas.IsAlone(added))
            _alone[sprite] = _frame;
        return region;
    }
}
