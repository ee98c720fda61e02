/*
 * Loads sprites and materials through a GameHost whose Resources point at a temporary content
 * folder. The constructor fills that folder with one good and one truncated SVG, and xUnit builds
 * a new instance per test, so no test sees another's files or cached sprites. Dispose removes the
 * folder. The tests cover the geometry read from the SVG, the logged errors for bad paths, and
 * sprite fields set by path in a prefab.
 */
using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public sealed class SpriteFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rappel-sprites").FullName;
    private readonly GameHost _host;

    public SpriteFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Art"));
        File.WriteAllText(Path.Combine(_root, "Art", "Saw.svg"), """<svg width="300" height="200" data-pivot="0.5 0"/>""");
        File.WriteAllText(Path.Combine(_root, "Broken.svg"), "<svg width=");
        _host = new GameHost(1) { Resources = new Resources(new ContentFolder(_root)), RethrowExceptions = true };
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void SizePivotAndBoundsComeFromTheSvgOneInstancePerPath()
    {
        var sprite = _host.Graphics.LoadSprite("Art/Saw");

        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(300, 200), sprite.PixelSize);
        Assert.Equal(new Vector2(3, 2), sprite.UnitSize);
        // At 100 px per unit, 300 × 200 px is 3 × 2 units. The pivot 0.5 0 is the origin, so X
        // runs from -1.5 to 1.5 and Y from 0 to 2.
        Assert.Equal(new Rect(-1.5f, 0, 3, 2), sprite.LocalBounds);
        Assert.Equal(Path.Combine(_root, "Art", "Saw.svg"), sprite.FilePath);
        Assert.Same(sprite, _host.Graphics.LoadSprite("Art/Saw"));
        Assert.Same(sprite, _host.Graphics.LoadMaterial("Art/Saw")!.Texture);
    }

    [Theory]
    [InlineData("Art/Missing", "not found")]
    [InlineData("../outside", "invalid resource path")]
    [InlineData("Broken", "not a usable SVG")]
    public void BadPathsLogAndGiveNull(string path, string message)
    {
        using var log = Log.Capture();

        Assert.Null(_host.Graphics.LoadSprite(path));
        Assert.Null(_host.Graphics.LoadMaterial(path));

        // Assert.All also passes on an empty log; indexing the first entry below is what requires
        // that something was logged.
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
        Assert.Contains(message, log.Entries[0].Message);
    }

    [Fact]
    public void PrefabsNameSpritesByPathAndColoursInHex()
    {
        File.WriteAllText(Path.Combine(_root, "Saw.json"), """
            { "components": [ { "type": "SpriteRenderer", "fields": { "Sprite": "Art/Saw", "Color": "#FF000080", "SortingOrder": 3 } } ] }
            """);
        var saw = _host.Instantiate(_host.Resources.Load<Prefab>("Saw"), null).GetComponent<SpriteRenderer>()!;

        // The prefab's path string resolves through the same cache as LoadSprite, hence the same
        // instance.
        Assert.Same(_host.Graphics.LoadSprite("Art/Saw"), saw.Sprite);
        Assert.Equal(Color.Hex("#FF000080"), saw.Color);
        Assert.Equal(3, saw.SortingOrder);
    }
}
