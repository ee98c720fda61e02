/*
 * Checks real pixels and texture pages in a 200 × 200 window that the class fixture shares between
 * the tests. The drawing tests build a GameHost with Scene and read one pixel back through Draw.
 * The atlas tests make their own TextureAtlas with tiny pages, and touch fixture.Window first
 * because textures need its graphics context. The window's renderer lives on from test to test, so
 * its page and byte counts are compared with earlier readings, not with fixed numbers.
 */
using System.Numerics;
using Raylib_cs;
using Rappel.Desktop.Rendering;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Color = Rappel.Platform.Rendering.Color;

namespace Rappel.Desktop.Tests;

public sealed class WindowDrawingTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// Draws one whole frame of the host and returns the colour at a window position, counted from
    /// the top left. Each call is a full frame, so callers also use it to let frames pass.
    /// </summary>
    private (byte R, byte G, byte B) Draw(GameHost host, Vector2 at)
    {
        var window = fixture.Window;
        window.Attach(host);
        var list = new DrawList();
        host.Graphics.Build(list);
        // Prepare sees the list before drawing starts, so that the sprites' textures are ready
        // when Draw needs them.
        window.Renderer.Prepare(list);
        Raylib.BeginDrawing();
        window.Renderer.Draw(list);
        // raylib collects quads in a batch. Without this flush the last ones would not be in the
        // picture read back next, and EndDrawing comes after the reading because it swaps the
        // buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return (c.R, c.G, c.B);
    }

    private static GameHost Scene(Color background)
    {
        // RethrowExceptions makes an error inside the scene fail the test.
        var host = new GameHost(1) { RethrowExceptions = true };
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        // The orthographic size is half the view's height, so two units fill 200 pixels and the
        // world's origin lies at pixel (100, 100).
        camera.OrthographicSize = 1f; // 100 px per unit in the 200 × 200 window
        camera.BackgroundColor = background;
        return host;
    }

    [DisplayFact]
    public void HalfTransparentSvgArtBlendsAsStraightAlpha()
    {
        var host = Scene(Color.Hex("#0000FF"));
        var art = new Sprite("half-red", new Vector2(100, 100))
        {
            SvgText = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#FF0000" fill-opacity="0.5"/></svg>""",
        };
        host.CreateObject("Square").AddComponent<SpriteRenderer>().Sprite = art;

        var (r, g, b) = Draw(host, new Vector2(100, 100));

        // Half of 255 red over blue gives about 128 of each. Were alpha applied to the colour
        // twice, red would fall to about 64.
        Assert.InRange(r, 120, 136);
        Assert.Equal(0, g);
        Assert.InRange(b, 120, 136);
    }

    [DisplayFact]
    public void ClipsCutScreenDrawingToTheirRectangle()
    {
        var host = Scene(Color.Black);
        host.Graphics.AddScreenDrawer(new ClippedSquare());

        // The clip covers x 0 to 100 and y 100 to 200. The first point is inside, the second above
        // it and the third to its right.
        Assert.Equal((255, 255, 255), Draw(host, new Vector2(30, 150)));
        Assert.Equal((0, 0, 0), Draw(host, new Vector2(30, 50)));
        Assert.Equal((0, 0, 0), Draw(host, new Vector2(150, 150)));
    }

    [DisplayFact]
    public void SolidQuadsTintsAndTheClearColourLandWhereTheListSays()
    {
        var host = Scene(Color.Hex("#102030"));
        var square = host.CreateObject("Tinted").AddComponent<SpriteRenderer>();
        square.Sprite = new Sprite("white", new Vector2(50, 50)); // no art: a plain white rectangle
        square.Color = Color.Hex("#40C080");
        // World y points up and window y down, so (-0.5, 0.5) lands at pixel (50, 50). The square
        // covers 25 to 75 both ways, which leaves (150, 150) to the background.
        square.Transform.Position = new Vector3(-0.5f, 0.5f, 0);

        Assert.Equal((0x40, 0xC0, 0x80), Draw(host, new Vector2(50, 50)));
        Assert.Equal((0x10, 0x20, 0x30), Draw(host, new Vector2(150, 150)));
    }

    [DisplayFact]
    public void AtlasPicturesAreFramedByTheirOwnEdgesAndALargeOneHasAPageItGivesBack()
    {
        _ = fixture.Window; // the GL context
        using var atlas = new TextureAtlas(pageSize: 16);
        var small = Picture(3, 2);
        // With a one-pixel border it takes 11 × 10 = 110 pixels, and a quarter of a 16 × 16 page
        // is 64. The small one takes 5 × 4 = 20 and shares.
        var large = Picture(9, 8); // more than a quarter of a page, border included

        var smallRegion = atlas.Add(small, 3, 2);
        Assert.Equal(1, atlas.PageCount);
        var largeRegion = atlas.Add(large, 9, 8);
        Assert.Equal(2, atlas.PageCount);
        Assert.False(atlas.IsAlone(smallRegion));
        Assert.True(atlas.IsAlone(largeRegion));
        AssertFramed(smallRegion, 16, 16, small, 3, 2);
        // A picture on its own gets a page of exactly its framed size.
        AssertFramed(largeRegion, 11, 10, large, 9, 8);

        atlas.Release(smallRegion);
        atlas.Release(largeRegion);
        atlas.UnloadReleased();
        // The large picture's page is gone, while the shared page stays although its picture was
        // released too: 16 × 16 pixels at four bytes.
        Assert.Equal(1, atlas.PageCount);
        Assert.Equal(4L * 16 * 16, atlas.TextureBytes);
    }

    [DisplayFact]
    public void ASparePageIsMadeOnceTheSharedPagesAreHalfFullAndTakesThePictureThatNoLongerFitsThem()
    {
        _ = fixture.Window; // the GL context
        using var atlas = new TextureAtlas(pageSize: 16);
        var picture = Picture(6, 6); // 8 x 8 with its border: three fit beside the white block
        var first = atlas.Add(picture, 6, 6);
        // One picture fills 64 of 256 pixels, less than half, so no spare is due yet.
        Assert.False(atlas.MakeSpare());
        atlas.Add(picture, 6, 6);
        atlas.Add(picture, 6, 6);

        Assert.True(atlas.MakeSpare());
        // A spare is already waiting, so a second is refused.
        Assert.False(atlas.MakeSpare());
        // The spare counts as a page but not as a shared one until a picture is put on it.
        Assert.Equal((2, 1), (atlas.PageCount, atlas.SharedPageCount));
        var made = atlas.PagesMade;
        var fourth = atlas.Add(picture, 6, 6);
        // PagesMade has not moved, so the fourth picture took the spare and no page had to be
        // created during the Add.
        Assert.Equal((made, 2), (atlas.PagesMade, atlas.SharedPageCount));
        Assert.NotEqual(first.TextureId, fourth.TextureId);
    }

    [DisplayFact]
    public void AStartAfreshKeepsTheSharedPagesForThePicturesDrawnNextAndGivesBackThoseLeftEmptyButASpare()
    {
        _ = fixture.Window; // the GL context
        using var atlas = new TextureAtlas(pageSize: 16);
        var picture = Picture(6, 6); // 8 x 8 with its border: three beside the white block, four on a page of their own
        for (var i = 0; i < 10; i++)
            atlas.Add(picture, 6, 6);
        // Ten pictures fill the pages as 3 + 4 + 3.
        Assert.Equal(3, atlas.SharedPageCount);
        var made = atlas.PagesMade;

        atlas.Reset();
        var drawnNext = Enumerable.Range(0, 7).Select(_ => atlas.Add(picture, 6, 6)).ToList();
        // Seven pictures fit as 3 + 4 on two of the kept pages; the third page waits as a spare
        // and nothing new is made.
        Assert.Equal((made, 3, 2), (atlas.PagesMade, atlas.PageCount, atlas.SharedPageCount));
        // The reused page still held older pictures, so this shows that the new pixels and their
        // ring replaced them.
        AssertFramed(drawnNext[^1], 16, 16, picture, 6, 6);

        atlas.Reset();
        atlas.Add(picture, 6, 6);
        atlas.ReleaseEmpty();
        atlas.UnloadReleased();
        // One page holds the picture, one empty page is kept as the spare, and the other empty one
        // is given back.
        Assert.Equal((2, 1), (atlas.PageCount, atlas.SharedPageCount));
    }

    [DisplayFact]
    public void ALargeSpriteKeepsOnlyItsLatestRasterAndGivesItBackOnceNotDrawn()
    {
        var window = fixture.Window;
        var renderer = window.Renderer;
        var host = Scene(Color.Black);
        var art = new Sprite("big", new Vector2(1100, 1100)) // more than a quarter of an atlas page
        {
            SvgText = """<svg xmlns="http://www.w3.org/2000/svg" width="1100" height="1100"><rect width="1100" height="1100" fill="#FF0000"/></svg>""",
        };
        var square = host.CreateObject("Big").AddComponent<SpriteRenderer>();
        square.Sprite = art;
        Draw(host, new Vector2(100, 100));
        // Taken after the first draw, so the count includes this sprite's own page.
        var (pages, bytes) = (renderer.AtlasPages, renderer.AtlasBytes);

        // Grown, it is drawn from its smaller raster until the larger one is ready, which then takes its page's place.
        square.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // The larger raster is made in the background, so frames are drawn until the bytes grow.
        // The assertions run on each of them: the square must never blink out, and the old and new
        // pages must never both be counted.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Assert.Equal((255, 0, 0), Draw(host, new Vector2(100, 100)));
            Assert.Equal(pages, renderer.AtlasPages);
            return renderer.AtlasBytes > bytes;
        }, TimeSpan.FromSeconds(30)));

        square.Enabled = false;
        for (var i = 0; i < 1300; i++) // looked at every 600 frames, given back 600 frames after its last draw
            Draw(host, new Vector2(100, 100));
        // One page fewer than with the sprite on screen, so its page was the one returned.
        Assert.Equal(pages - 1, renderer.AtlasPages);
    }

    [DisplayFact]
    public void ArtDrawnAheadIsRasterisedAtTheSizeItsFrameAsksAndThatFrameRasterisesNothing()
    {
        _ = fixture.Window; // the atlas needs its graphics context
        var folder = Directory.CreateTempSubdirectory("rappel-ahead-");
        try
        {
            var cache = new RasterCache(folder.FullName);
            var frame = new FrameArt();
            using var atlas = new TextureAtlas();
            using var rasterizer = new SvgRasterizer();
            var textures = new SpriteTextures(atlas, rasterizer, cache, frame);
            var art = new Sprite("ahead", new Vector2(100, 50))
            {
                SvgText = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect width="100" height="50" fill="#00FF00"/></svg>""",
            };
            var list = new DrawList();
            // The steps around 0.6 are 2^-0.75 = 0.595, which is too small, and 2^-0.5 = 0.707,
            // which is chosen.
            list.BeginPass(new Rappel.Platform.Core.Rect(0, 0, 200, 200), Matrix3x2.CreateScale(60f)); // 0.6 of the art's size
            list.AddSprite(art, Matrix3x2.Identity, Color.White);

            textures.Precache(list.Commands);

            // Rounded up to a quarter octave, as a frame rounds it: 2^-0.5 of 100 × 50.
            Assert.True(SpinWait.SpinUntil(() => cache.Contains(art, 71, 36), TimeSpan.FromSeconds(30)));
            textures.Prepare(list.Commands);
            // Nothing rasterised in the frame, yet one raster held: it came from the work done
            // ahead.
            Assert.Equal(0, frame.Rasterised);
            Assert.Equal(1, textures.RasterCount);
            // Background work ends here, while the rasterizer and the folder still exist; both go
            // when the try block is left.
            textures.StopWarmUps();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Stepping by 7 modulo the prime 251 repeats a value only after 251 bytes, so neighbouring
    /// pixels differ and a shifted copy would be caught.
    /// </summary>
    private static byte[] Picture(int width, int height) =>
        Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 7 % 251)).ToArray();

    /// <summary>The region's pixels are the picture's, and the ring around them repeats its edge pixels.</summary>
    private static void AssertFramed(AtlasRegion region, int pageWidth, int pageHeight, byte[] picture, int width, int height)
    {
        // A handle put together around the atlas's existing texture, so it is not unloaded here.
        // Its size and format must match the page for the reading to be right.
        var page = new Texture2D { Id = region.TextureId, Width = pageWidth, Height = pageHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var image = Raylib.LoadImageFromTexture(page);
        // UvMin marks the picture's own corner, inside the ring; rounding removes the float error
        // of the division.
        var left = (int)MathF.Round(region.UvMin.X * pageWidth);
        var top = (int)MathF.Round(region.UvMin.Y * pageHeight);
        for (var y = -1; y <= height; y++)
            for (var x = -1; x <= width; x++)
            {
                // Clamping maps the ring to the nearest edge pixel. For a 3 × 2 picture, x = 3 and
                // y = 2 become column 2 of row 1, which is byte 4 * (1 * 3 + 2) = 20.
                var at = 4 * (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1));
                var c = Raylib.GetImageColor(image, left + x, top + y);
                Assert.Equal((picture[at], picture[at + 1], picture[at + 2], picture[at + 3]), (c.R, c.G, c.B, c.A));
            }
        Raylib.UnloadImage(image);
    }

    /// <summary>A window-sized white square drawn through a clip of the bottom-left quarter.</summary>
    private sealed class ClippedSquare : IScreenDrawer
    {
        public int SortOrder => 0;

        public void Draw(DrawList list)
        {
            list.PushClip(new Rappel.Platform.Core.Rect(0, 100, 100, 100));
            list.AddImage(null, new Rappel.Platform.Core.Rect(0, 0, 200, 200), Color.White);
            list.PopClip();
        }
    }
}
