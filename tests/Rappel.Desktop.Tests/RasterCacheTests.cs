/*
 * Exercises RasterCache, which keeps drawn pixels on disk per sprite and size, against a real
 * temporary folder. xUnit builds a new instance for each test, so each gets its own root and
 * source file, and Dispose removes them. The tests write through the cache, then change the
 * source, the stored file or the folder behind its back and check what is read or logged. The last
 * one goes through SvgRasterizer, which uses the same cache.
 */
using System.Numerics;
using Rappel.Desktop.Rendering;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Tests;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rappel-raster").FullName;
    private readonly Sprite _sprite;

    public RasterCacheTests()
    {
        var file = Path.Combine(_root, "Coin.svg");
        File.WriteAllText(file, """<svg width="2" height="2"/>""");
        _sprite = new Sprite("Coin", new Vector2(2)) { FilePath = file };
    }

    private string Folder => Path.Combine(_root, "cache");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task RastersComeBackForTheSameArtAndSizeOnly()
    {
        // 2 × 2 pixels at four bytes each make 16 bytes, all different so that a reordering would
        // show.
        var pixels = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();
        await new RasterCache(Folder).Write(_sprite, 2, 2, pixels);

        // A second cache over the same folder has to find the raster on disk, not in the first
        // one's memory.
        var cache = new RasterCache(Folder);
        Assert.True(cache.Contains(_sprite, 2, 2));
        Assert.False(cache.Contains(_sprite, 4, 4));
        Assert.Equal(pixels, cache.TryRead(_sprite, 2, 2));
        Assert.Null(cache.TryRead(_sprite, 4, 4));

        File.WriteAllText(_sprite.FilePath!, """<svg width="2" height="2"><rect width="1" height="1"/></svg>""");
        // The time is pushed a minute ahead so that the edit shows even where file times are
        // coarse.
        File.SetLastWriteTimeUtc(_sprite.FilePath!, DateTime.UtcNow.AddMinutes(1));
        Assert.Null(cache.TryRead(_sprite, 2, 2));
    }

    [Fact]
    public async Task ACutShortFileIsDroppedNotUsed()
    {
        var cache = new RasterCache(Folder);
        await cache.Write(_sprite, 2, 2, new byte[16]);
        var file = Assert.Single(Directory.GetFiles(Folder));
        // The file still exists but keeps just its first 20 bytes; reading must give null and
        // delete it.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);

        Assert.Null(cache.TryRead(_sprite, 2, 2));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void ArtWithoutASourceIsNeverCached()
    {
        var cache = new RasterCache(Folder);
        var white = new Sprite("White", new Vector2(2));
        // With no FilePath there is nothing to store, so the task returned is already complete.
        Assert.True(cache.Write(white, 2, 2, new byte[16]).IsCompleted);
        Assert.Null(cache.TryRead(white, 2, 2));
    }

    [Fact]
    public async Task AFolderThatCannotTakeWritesIsReportedOnceNotOnceARaster()
    {
        using var log = Log.Capture();
        var cache = new RasterCache(Folder);
        // The constructor has created the folder, still empty, or this non-recursive delete would
        // throw.
        Directory.Delete(Folder);
        File.WriteAllText(Folder, "a file where the folder was");

        // The width runs from 2 to 6, so each write is a different raster; (2 + i) * 8 is its
        // width times two rows times four bytes.
        for (var i = 0; i < 5; i++)
            await cache.Write(_sprite, 2 + i, 2, new byte[(2 + i) * 8]);
        var unavailable = new RasterCache(Path.Combine(Folder, "below-a-file"));
        for (var i = 0; i < 5; i++)
            await unavailable.Write(_sprite, 2 + i, 2, new byte[(2 + i) * 8]);

        // Ten failed writes over two caches give two warnings, one for each cache.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Drawing: rasters are no longer cached this run"));
    }

    [Fact]
    public async Task TheWindowIconIsRasterisedOnceAndThenReadBackWithoutSkia()
    {
        var path = Path.Combine(_root, "Icon.svg");
        File.WriteAllText(path, """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#FF0000"/></svg>""");
        var cache = new RasterCache(Folder);

        var drawn = await SvgRasterizer.WarmUpAsync(path, 4, cache);
        var icon = new Sprite("Icon", new Vector2(4)) { FilePath = path };
        Assert.Equal(drawn, cache.TryRead(icon, 4, 4));
        Assert.Equal((byte)255, drawn![0]);

        // What the cache holds is what comes back: nothing was drawn the second time.
        var kept = Enumerable.Repeat((byte)7, 4 * 4 * 4).ToArray();
        // Sevens cannot come from drawing the red square, whose first byte is 255, so getting them
        // back proves a cache read.
        await cache.Write(icon, 4, 4, kept);
        Assert.Equal(kept, await SvgRasterizer.WarmUpAsync(path, 4, cache));
    }
}
