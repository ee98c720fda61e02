using System.Numerics;
using Raylib_cs;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Color = Rappel.Platform.Rendering.Color;

namespace Rappel.Desktop.Tests;

public sealed class WindowDrawingTests(WindowFixture fixture) : IClassFixture<WindowFixture>
{
    private (byte R, byte G, byte B) Draw(GameHost host, Vector2 at)
    {
        var window = fixture.Window;
        window.Attach(host);
        var list = new DrawList();
        host.Graphics.Build(list);
        Raylib.BeginDrawing();
        window.Renderer.Draw(list);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var c = Raylib.GetImageColor(image, (int)at.X, (int)at.Y);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return (c.R, c.G, c.B);
    }

    private static GameHost Scene(Color background)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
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

        Assert.InRange(r, 120, 136);
        Assert.Equal(0, g);
        Assert.InRange(b, 120, 136);
    }

    [DisplayFact]
    public void ClipsCutScreenDrawingToTheirRectangle()
    {
        var host = Scene(Color.Black);
        host.Graphics.AddScreenDrawer(new ClippedSquare());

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
        square.Transform.Position = new Vector3(-0.5f, 0.5f, 0);

        Assert.Equal((0x40, 0xC0, 0x80), Draw(host, new Vector2(50, 50)));
        Assert.Equal((0x10, 0x20, 0x30), Draw(host, new Vector2(150, 150)));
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
