/*
 * Checks what a frame contains and in which order: cameras by depth, sprites by sorting layer,
 * order and creation, then the screen drawers. Tests fill the shared host, let Graphics build into
 * the shared list, and compare the commands as names. Each build replaces the list's contents, so
 * a list can be built again after a change. Warm-up builds are checked as well, which draw the
 * world without clipping to the view, and so is the handling of a renderer that throws.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class DrawOrderTests
{
    private readonly GameHost _host = new(1) { RethrowExceptions = true };
    private readonly DrawList _list = new();

    private SpriteRenderer AddSprite(string name, int order = 0, int layer = 0, int sortingLayer = 0)
    {
        var obj = _host.CreateObject(name);
        obj.Layer = layer;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, new Vector2(100, 100));
        r.SortingOrder = order;
        r.SortingLayer = sortingLayer;
        return r;
    }

    /// <summary>
    /// The default mask has all bits set, so the camera sees each layer.
    /// </summary>
    private Camera AddCamera(float depth, int mask = ~0)
    {
        var camera = _host.CreateObject($"Camera{depth}").AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// Builds a frame and turns it into names: the sprite's path for a quad, the kind of command
    /// for the rest. Tests can so compare a whole frame as one list.
    /// </summary>
    private List<string> Drawn()
    {
        _host.Graphics.Build(_list);
        var names = new List<string>();
        foreach (var c in _list.Commands)
            names.Add(c.Kind == DrawCommandKind.Quad ? ((Sprite)c.Texture!).Path : c.Kind.ToString());
        return names;
    }

    [Fact]
    public void SortingLayerThenOrderThenCreation()
    {
        AddCamera(0);
        AddSprite("a", order: 5);
        AddSprite("b", order: -1);
        AddSprite("c", order: 5);
        AddSprite("d", order: -100, sortingLayer: 1);
        AddSprite("e", order: 0);

        // The final Pass is the screen's, which follows the cameras. "d" comes last despite its
        // order of -100, because the sorting layer counts first; "a" and "c" tie and keep their
        // order of creation.
        Assert.Equal(["Pass", "b", "e", "a", "c", "d", "Pass"], Drawn());
    }

    [Fact]
    public void CamerasDrawInDepthOrderAndOnlyTheirLayers()
    {
        // Created first but with the greater depth, so it must draw second. Its mask holds layer 5
        // alone, and the other camera takes the rest.
        AddCamera(depth: 1, mask: 1 << 5);
        AddCamera(depth: -1, mask: ~(1 << 5));
        AddSprite("world");
        AddSprite("ui", layer: 5);

        Assert.Equal(["Pass", "world", "Pass", "ui", "Pass"], Drawn());
    }

    [Fact]
    public void DisabledOrInactiveRenderersAndCamerasDrawNothing()
    {
        var camera = AddCamera(0);
        var hidden = AddSprite("hidden");
        AddSprite("shown");
        var inactive = AddSprite("inactive");
        hidden.Enabled = false;
        inactive.SceneObject.SetActive(false);
        Assert.Equal(["Pass", "shown", "Pass"], Drawn());

        camera.Enabled = false;
        // With no camera left only the screen pass remains.
        Assert.Equal(["Pass"], Drawn());
    }

    [Fact]
    public void ScreenDrawersFollowTheWorldBySortOrderThenRegistration()
    {
        AddCamera(0);
        AddSprite("world");
        // Registered first on purpose, with the higher order, so that registration alone would
        // give the wrong sequence.
        var late = new TextDrawer("late", 10);
        _host.Graphics.AddScreenDrawer(late);
        _host.Graphics.AddScreenDrawer(new TextDrawer("first", 0));
        _host.Graphics.AddScreenDrawer(new TextDrawer("second", 0));

        _host.Graphics.Build(_list);
        var texts = new List<string?>();
        foreach (var c in _list.Commands)
            if (c.Kind == DrawCommandKind.Text)
                texts.Add(c.Text);
        Assert.Equal(["first", "second", "late"], texts);
        // Index 0 is the camera's pass and 1 the sprite, so 2 starts the screen pass that holds
        // the texts.
        Assert.Equal(DrawCommandKind.Pass, _list.Commands[2].Kind);

        _host.Graphics.RemoveScreenDrawer(late);
        _host.Graphics.Build(_list);
        // Two passes, one sprite and the two texts that remain.
        Assert.Equal(5, _list.Count);
    }

    [Fact]
    public void SpriteQuadFollowsTransformPivotAndFlip()
    {
        var camera = AddCamera(0);
        camera.OrthographicSize = 4.8f; // 100 px per unit in a 540 × 960 window
        var r = AddSprite("s");
        r.Sprite = new Sprite("s", new Vector2(200, 100), pivot: new Vector2(0, 0));
        r.Transform.Position = new Vector3(1, 1, 0);

        _host.Graphics.Build(_list);
        var q = _list.Commands[1];
        // The pivot (0, 0) is the art's bottom left, placed at (1, 1), and 200 × 100 px make 2 × 1
        // units. The world's origin is at pixel (270, 480), so x = 270 + 100 and y = 480 - 200.
        Assert.Equal(new Vector2(370, 280), q.P0); // top-left: x 1, y 2
        Assert.Equal(new Vector2(570, 380), q.P2); // bottom-right: x 3, y 1
        Assert.Equal(Vector2.Zero, q.Uv0);

        r.FlipX = true;
        _host.Graphics.Build(_list);
        // Flipping moves the corners and leaves the texture coordinates alone: the art's left edge
        // now lies at x = 570.
        Assert.Equal(new Vector2(570, 280), _list.Commands[1].P0);
        Assert.Equal(Vector2.Zero, _list.Commands[1].Uv0);
    }

    [Fact]
    public void WarmUpDrawsTheWorldUnclippedAtItsCamerasScaleWhenRenderersComeAndNotAgainUntilMoreDo()
    {
        AddCamera(0).OrthographicSize = 4.8f; // 100 px per unit
        _host.Graphics.AddWarmUp(_ => { });
        AddSprite("wall");
        // The view reaches only 4.8 units down, so an ordinary frame would clip this away.
        AddSprite("saw").Transform.Position = new Vector3(0, -40, 0); // far below the view

        Assert.True(_host.Graphics.BuildWarmUp(_list));
        Assert.Equal(["wall", "saw"], WarmedSprites());
        var saw = _list.Commands.ToArray().Last(c => c.Kind == DrawCommandKind.Quad);
        Assert.Equal(100f, saw.P2.X - saw.P0.X, 3);
        // No renderer has come since the last warm-up, so there is nothing to build.
        Assert.False(_host.Graphics.BuildWarmUp(_list));

        AddSprite("bomb").Transform.Position = new Vector3(0, -80, 0); // a level loaded, say
        Assert.True(_host.Graphics.BuildWarmUp(_list));
        Assert.Contains("bomb", WarmedSprites());
    }

    [Fact]
    public void WarmUpViewsDrawTheWorldAtTheirOwnScaleInvisibleArtIncludedIntoAListOfTheirOwn()
    {
        AddCamera(0).OrthographicSize = 4.8f; // 100 px per unit
        _host.Graphics.AddWarmUp(_ => { });
        var zoom = (Matrix3x2?)Matrix3x2.CreateScale(250f, -250f);
        // The lambda reads the variable at each call, so setting zoom to null later changes what
        // this view returns.
        _host.Graphics.AddWarmUpView(() => zoom);
        _host.Graphics.AddWarmUpView(() => null); // a window with no size yet
        AddSprite("wall");
        AddSprite("tableau").Color = new Color(1, 1, 1, 0); // faded out until the win
        var views = new DrawList();

        Assert.True(_host.Graphics.BuildWarmUp(_list, views));
        // The camera's list leaves out the transparent sprite; only the views' list includes it.
        Assert.Equal(["wall"], WarmedSprites());
        Assert.Equal(["wall", "tableau"], WarmedSprites(views));
        var tableau = views.Commands.ToArray().Last(c => c.Kind == DrawCommandKind.Quad);
        // The art is 1 unit wide, so this view's scale makes it 250 px, not the camera's 100.
        Assert.Equal(250f, tableau.P2.X - tableau.P0.X, 3);

        // A new window size warms everything again; a view without a size then adds nothing to the emptied list.
        _host.Graphics.ScreenSize = new Vector2(600, 1000);
        zoom = null;
        Assert.True(_host.Graphics.BuildWarmUp(_list, views));
        Assert.Empty(WarmedSprites(views));
    }

    /// <summary>
    /// Names the sprites among the quads of the given list, or of the shared one when none is
    /// given, skipping passes and clips.
    /// </summary>
    private List<string> WarmedSprites(DrawList? list = null)
    {
        var names = new List<string>();
        foreach (var c in (list ?? _list).Commands)
            if (c.Kind == DrawCommandKind.Quad)
                names.Add(((Sprite)c.Texture!).Path);
        return names;
    }

    [Fact]
    public void AFailingRendererIsLoggedAndTheFrameGoesOnUnlessTestsAskToRethrow()
    {
        AddCamera(0);
        _host.CreateObject("Broken").AddComponent<BrokenRenderer>();
        AddSprite("after");

        // The host is created with RethrowExceptions on, so the renderer's exception comes out of
        // the build.
        Assert.Throws<InvalidOperationException>(() => _host.Graphics.Build(_list));

        _host.RethrowExceptions = false;
        // Capturing must begin before the build that logs the failure.
        using var log = Log.Capture();
        Assert.Equal(["Pass", "after", "Pass"], Drawn());
        // The message names the object, the component's type and the method.
        Assert.True(log.Contains("Broken.BrokenRenderer.Draw failed"));
    }

    private sealed class BrokenRenderer : Renderer
    {
        protected internal override void Draw(DrawList list) => throw new InvalidOperationException("broken");
    }

    private sealed class TextDrawer(string text, int order) : IScreenDrawer
    {
        public int SortOrder => order;

        public void Draw(DrawList list) => list.AddText(text, Vector2.Zero, 20, Color.White);
    }
}
