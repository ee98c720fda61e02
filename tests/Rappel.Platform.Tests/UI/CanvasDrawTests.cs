/*
 * Builds small UI trees in a half-size window and checks the quads, text and clips that come out
 * in the draw list. A test arranges elements through _scene, then calls Draw, which rebuilds the
 * shared _list and picks out one kind of command; the warm-up tests also fill that list through
 * BuildWarmUp. Layout units are halved on the way to pixels (1080 × 1920 to 540 × 960), and pixel
 * Y grows downwards while layout Y grows upwards. xUnit makes a new instance for each test case,
 * so no scene or list carries over.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class CanvasDrawTests
{
    private readonly UIScene _scene = new(540, 960);
    private readonly DrawList _list = new();
    /// <summary>
    /// The 20-unit borders give a Sliced image its nine patches; in the first test the same sprite
    /// draws as one quad.
    /// </summary>
    private readonly Sprite _sprite = new("Art/UI/Test", new Vector2(100, 100), border: new Vector4(20, 20, 20, 20));

    /// <summary>
    /// Rebuilds the whole list on each call, so changes made since the last call show up. The
    /// result is a filtered copy in drawing order, which a later build does not alter.
    /// </summary>
    private List<DrawCommand> Draw(DrawCommandKind kind)
    {
        _scene.Host.Graphics.Build(_list);
        return _list.Commands.ToArray().Where(c => c.Kind == kind).ToList();
    }

    [Fact]
    public void ImagesDrawInWindowPixelsWithTheirGroupsOpacity()
    {
        var image = _scene.Image("Panel", position: new Vector2(0, 480), size: new Vector2(400, 200), color: new Color(1, 0, 0, 0.5f));
        image.Sprite = _sprite;
        // The group sits on the root, so the image inherits its opacity: 0.5 of its own colour ×
        // 0.5 of the group = 0.25.
        _scene.Root.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var quad = Assert.Single(Draw(DrawCommandKind.Quad));
        // Centre (540, 1440) of the reference layout is (270, 240) in a half-size window; 200 × 100 pixels.
        Assert.Equal(new Vector2(170, 190), quad.P0);
        Assert.Equal(new Vector2(370, 290), quad.P2);
        Assert.Equal(0.25f, quad.C0.A, 4);
        Assert.Same(_sprite, quad.Texture);
    }

    [Fact]
    public void WarmUpDrawsClosedPopupsAtTheirOpenSizeOnceForEachWindowSize()
    {
        var popup = _scene.Rect("Popup", size: new Vector2(800, 800));
        var card = _scene.Image("Card", popup, size: new Vector2(400, 200));
        card.Sprite = _sprite;
        // The popup is hidden twice over, by zero opacity and by being inactive. The warm-up must
        // look past both, hence the opacity of 1 expected below.
        popup.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        popup.SceneObject.SetActive(false);
        _scene.Canvas.WarmUp();
        Assert.Empty(Draw(DrawCommandKind.Quad));

        Assert.True(_scene.Host.Graphics.BuildWarmUp(_list));
        var quad = Assert.Single(_list.Commands.ToArray(), c => c.Kind == DrawCommandKind.Quad);
        Assert.Same(_sprite, quad.Texture);
        Assert.Equal(1f, quad.C0.A);
        Assert.Equal(200f, quad.P2.X - quad.P0.X, 3); // half-size window

        // A window size is warmed up once, so asking again gives nothing. After the resize an
        // ordinary build runs first, then the warm-up is offered anew, with the 400-unit card now
        // 400 pixels wide instead of 200.
        Assert.False(_scene.Host.Graphics.BuildWarmUp(_list));
        _scene.Host.Graphics.ScreenSize = new Vector2(1080, 1920);
        Draw(DrawCommandKind.Quad);
        Assert.True(_scene.Host.Graphics.BuildWarmUp(_list));
        var full = _list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quad);
        Assert.Equal(400f, full.P2.X - full.P0.X, 3);
    }

    [Fact]
    public void WithoutWarmUpsThereIsNoWarmUpList() => Assert.False(_scene.Host.Graphics.BuildWarmUp(_list));

    /// <summary>
    /// A nested canvas takes part as plain content: its own sort order does not split it off, its
    /// rect keeps its 200 × 200 size, and hits name the outer canvas.
    /// </summary>
    [Fact]
    public void ACanvasInsideAnotherIsDrawnAndHitOnceWithItsRoot()
    {
        var inner = _scene.Rect("Inner", size: new Vector2(200, 200));
        inner.SceneObject.AddComponent<Canvas>().SortOrder = 50;
        var image = _scene.Image("Ad", inner);

        Assert.Single(Draw(DrawCommandKind.Quad));
        Assert.Equal(new Vector2(200, 200), inner.Size);
        var hits = _scene.Host.UI.RaycastAll(_scene.ScreenOf(image.RectTransform!));
        Assert.Equal(_scene.Canvas, Assert.Single(hits).Canvas);
    }

    [Fact]
    public void RawImagesShowTheirPartOfATexture()
    {
        var video = _scene.Rect("Video", size: new Vector2(400, 200)).SceneObject.AddComponent<RawImage>();
        var surface = new PixelSurface(64, 32);
        video.Texture = surface;
        video.UvRect = new Rect(0, 0, 0.5f, 1);

        var quad = Assert.Single(Draw(DrawCommandKind.Quad));
        Assert.Same(surface, quad.Texture);
        Assert.Equal(new Vector2(170, 430), quad.P0);
        Assert.Equal(new Vector2(0.5f, 1), quad.Uv2);
        // The preferred size is that of the whole texture, though the UV rect shows just its left
        // half.
        Assert.Equal(new Vector2(64, 32), video.PreferredSize);
    }

    [Fact]
    public void SlicedImagesDrawNinePatchesAndMasksClipTheirContent()
    {
        var view = _scene.Image("View", size: new Vector2(400, 400));
        view.SceneObject.AddComponent<RectMask>();
        var panel = _scene.Image("Panel", view.Transform, size: new Vector2(300, 300));
        panel.Sprite = _sprite;
        panel.Type = ImageType.Sliced;

        // One quad for the view's own background and nine for the sliced panel.
        Assert.Equal(10, Draw(DrawCommandKind.Quad).Count);
        var clips = Draw(DrawCommandKind.Clip);
        Assert.Equal(2, clips.Count);
        // The first clip narrows drawing to the 400-unit view, 200 pixels square around (270,
        // 480); the second gives the full window back to whatever is drawn afterwards.
        Assert.Equal(new Rect(170, 380, 200, 200), clips[0].Rect);
        Assert.Equal(new Rect(0, 0, 540, 960), clips[1].Rect);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 1, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f, 2, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 1f, 5, 1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0f, 0, 0f)]
    public void FilledImagesCoverTheirShareOfTheRect(FillMethod method, FillOrigin origin, float amount, int quads, float share)
    {
        var image = _scene.Image("Ring", size: new Vector2(400, 400));
        image.Sprite = _sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var drawn = Draw(DrawCommandKind.Quad);
        Assert.Equal(quads, drawn.Count);
        // Splits each quad along its P0–P2 diagonal and adds up both triangles, so slanted radial
        // pieces count correctly. The full square is 200 × 200 = 40000 pixels; a quarter must come
        // to 10000.
        var area = drawn.Sum(q => Area(q.P0, q.P1, q.P2) + Area(q.P0, q.P2, q.P3));
        Assert.Equal(share * 200 * 200, area, 0);
    }

    [Fact]
    public void TextLinesAreAlignedInTheirRect()
    {
        var text = _scene.Rect("Label", size: new Vector2(600, 200)).SceneObject.AddComponent<Text>();
        text.Value = "PLAY";
        text.FontSize = 80;
        text.Alignment = Alignment.TopRight;
        text.Effect = TextEffect.Shadow;

        var lines = Draw(DrawCommandKind.Text);
        // The shadow is a text command of its own and comes first, so that the main text covers
        // it.
        Assert.Equal(2, lines.Count);
        var main = lines[1];
        var width = _scene.Host.Graphics.TextMeasurer.MeasureWidth("PLAY", 40);
        // Right edge of the 300-pixel-wide rect centred at 270; top edge 50 pixels above the middle.
        Assert.Equal(420 - width, main.P0.X, 2);
        Assert.Equal(430, main.P0.Y, 2);
        Assert.Equal(40, main.FontSize, 3);
        Assert.Equal(main.P0 + new Vector2(1.5f, 1.5f), lines[0].P0);
    }

    /// <summary>
    /// Half the cross product of two edges. The absolute value makes the corner order irrelevant,
    /// and a collapsed triangle adds zero.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
