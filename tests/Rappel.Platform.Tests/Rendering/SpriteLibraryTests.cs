/*
 * Tests SpriteLibrary directly on a temporary folder, without a GameHost. Every test writes the
 * SVG files it needs before loading, and Dispose deletes the folder afterwards.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Tests.Rendering;

public sealed class SpriteLibraryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rappel-sprites").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void LoadsSizePivotAndBoundsFromTheSvgAndCachesByPath()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Art"));
        File.WriteAllText(Path.Combine(_root, "Art", "Saw.svg"), """<svg width="300" height="200" data-pivot="0.5 0"/>""");
        var library = new SpriteLibrary(_root);

        var sprite = library.Load("Art/Saw");

        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(300, 200), sprite.PixelSize);
        Assert.Equal(new Vector2(3, 2), sprite.UnitSize);
        Assert.Equal(new Rect(-1.5f, 0, 3, 2), sprite.LocalBounds);
        // The path with its extension must reach the cache entry made without it, or the same file
        // would give two sprites.
        Assert.Same(sprite, library.Load("Art/Saw.svg"));
    }

    [Theory]
    [InlineData("Art/Missing", "not found")]
    [InlineData("../outside", "leaves the content folder")]
    [InlineData("Broken", "could not be read")]
    public void BadPathsLogAndGiveNull(string path, string message)
    {
        File.WriteAllText(Path.Combine(_root, "Broken.svg"), "<svg width=");
        var library = new SpriteLibrary(_root);
        using var log = Log.Capture();

        Assert.Null(library.Load(path));
        // The second load repeats the failure on purpose: it must return null again without adding
        // a log line, so a bad path requested every frame does not flood the log.
        Assert.Null(library.Load(path));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(message, line.Message);
    }
}
