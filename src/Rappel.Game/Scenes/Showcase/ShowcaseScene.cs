/*
 * Builds the whole showcase once, from code, in one call of Build: camera, world objects, then the
 * canvas. The helpers create an object, place it, add its components and return what the caller
 * still has to wire up. Nothing here runs per frame; movement comes from the behaviours attached,
 * such as Spinner, RopeSwing and PlasmaSurface. Depth is set by sorting orders spread over the
 * helpers, from -100 for the background to 10 for the sparks, so a new object needs a number that
 * fits between them.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>
/// A scene that shows what the drawing layer does: SVG sprites at any size, a tiled rope swinging,
/// spinning saws throwing sparks, coins, a surface of pixels written by code (as video frames are), a nine-slice panel and text. Opened with <c>--scene showcase</c>.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Shared x of the rock column. The wall saw is offset from it, and ShowcaseSkeletons.AddWorld
    /// receives it, so the hero and his ropes move along with the wall.
    /// </summary>
    private const float WallX = -4.6f;

    public static void Build(GameHost host, LaunchOptions options)
    {
        var graphics = host.Graphics;
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = Color.Hex("#141d38");

        Sprite(host, "Background", "Art/Showcase/Background", Vector3.Zero, 1f, -100).SceneObject.AddComponent<CoverView>();

        // Thirteen tiles, centred from -9.6 to 9.6, cover the camera's half height of 9.6 both
        // ways. The limit of 10.4 lies half a step past the last tile, so rounding in the repeated
        // float addition can't add or drop one. The scale of 1.6 / 2.56 = 0.625 brings a tile 2.56
        // units high down to the step, so changing the step means changing both numbers.
        for (var y = -9.6f; y < 10.4f; y += 1.6f)
            Sprite(host, "Rock", "Art/Wall/RockTile", new Vector3(WallX, y, 0), 1.6f / 2.56f, -10);

        var saw = Sprite(host, "Saw", "Art/Traps/Saw", new Vector3(1.6f, -3.2f, 0), 1.1f, 5);
        saw.SceneObject.AddComponent<Spinner>().DegreesPerSecond = -240f;
        // Taken from the saw's own position, so the sparks start 1.2 above its centre, at (1.6,
        // -2), and follow if the saw is placed elsewhere.
        Sparks(host, saw.Transform.Position + new Vector3(0, 1.2f, 0));
        var wallSaw = Sprite(host, "Wall Saw", "Art/Traps/Saw", new Vector3(WallX + 0.9f, 4.2f, 0), 0.6f, 4);
        wallSaw.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 300f;

        Rope(host, graphics);

        for (var i = 0; i < 3; i++)
        {
            // The coins stand at x = -1.4, 0.2 and 1.8. Their phases of 0, 0.3 and 0.6 keep them
            // from bobbing in unison.
            var coin = Sprite(host, "Coin", "Art/Items/Coin", new Vector3(-1.4f + i * 1.6f, -5.3f, 0), 0.8f, 6);
            var bob = coin.SceneObject.AddComponent<Bobbing>();
            bob.Phase = i * 0.3f;
            bob.Turn = true;
        }

        ShowcaseSkeletons.AddWorld(host, WallX);
        Screen(host);
        Labels(host, graphics);
    }

    private static void Screen(GameHost host)
    {
        var obj = host.CreateObject("Screen");
        obj.Transform.Position = new Vector3(3.6f, -0.6f, 0);
        var plasma = obj.AddComponent<PlasmaSurface>();
        var view = obj.AddComponent<SurfaceRenderer>();
        // Both components hold the same PixelSurface: PlasmaSurface writes the pixels and marks
        // them changed, and this renderer draws them. Replacing the surface on one side only would
        // cut the link.
        view.Surface = plasma.Surface;
        view.Size = new Vector2(2f, 2f);
        view.Color = Color.White.WithAlpha(0.85f);
        view.SortingOrder = 1;
    }

    /// <summary>
    /// Returns the renderer rather than the object, so callers can go on to add behaviours through
    /// SceneObject or pass on its Transform.
    /// </summary>
    private static SpriteRenderer Sprite(GameHost host, string name, string path, Vector3 position, float scale, int order)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = host.Graphics.LoadSprite(path);
        renderer.SortingOrder = order;
        return renderer;
    }

    private static void Rope(GameHost host, Graphics graphics)
    {
        var anchor = host.CreateObject("Rope");
        // Just above the camera's top edge at 9.6, so the fixed end stays out of view. With a
        // length of 9, the rope's lower end is at y = 0.8 when it hangs straight.
        anchor.Transform.Position = new Vector3(0.6f, 9.8f, 0);
        var line = anchor.AddComponent<LineRenderer>();
        line.Width = 0.24f;
        line.Material = graphics.LoadMaterial("Art/Shop/Line/Line");
        line.TextureMode = LineTextureMode.Tile;
        line.SortingOrder = 2;
        // The zero position is only a start: RopeSwing moves the coin to the last rope point in
        // every LateUpdate.
        var weight = Sprite(host, "Hanging Coin", "Art/Items/Coin", Vector3.Zero, 1.2f, 3);
        var swing = anchor.AddComponent<RopeSwing>();
        swing.Line = line;
        swing.Weight = weight.Transform;
        swing.Length = 9f;
        swing.Amplitude = 20f;
    }

    private static void Sparks(GameHost host, Vector3 at)
    {
        var obj = host.CreateObject("Sparks");
        obj.Transform.Position = at;
        // One run of 1.5 seconds gives the burst of 26 at its start plus about 12 more at 8 a
        // second. The last gradient colour ends in alpha 00, so sparks fade out as they shrink
        // instead of vanishing.
        var fx = new ParticleEffect
        {
            Sprite = host.Graphics.LoadSprite("Art/Fx/Spark"),
            Duration = 1.5f,
            RateOverTime = 8f,
            Bursts = [new ParticleBurst(0f, 26)],
            StartLifetime = new FloatRange(0.5f, 1.1f),
            StartSpeed = new FloatRange(2.5f, 6f),
            StartSize = new FloatRange(0.25f, 0.55f),
            AngularVelocity = new FloatRange(-180f, 180f),
            Direction = 70f,
            Spread = 110f,
            ShapeRadius = 0.2f,
            Gravity = new Vector2(0, -9f),
            SizeOverLifetime = Curve.Linear(1f, 0.2f),
            ColorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.Hex("#FFC46B")), (1f, Color.Hex("#FF6A1A00"))),
            SortingOrder = 10,
        };
        obj.AddComponent(fx);
    }

    private static void Labels(GameHost host, Graphics graphics)
    {
        var root = host.CreateObject("Canvas", new RectTransform(), null);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var title = Rect(host, "Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1000, 190));
        var text = title.SceneObject.AddComponent<Text>();
        text.Value = "Rappel";
        text.FontSize = 150;
        text.Bold = true;
        text.Color = Color.Hex("#FFF3D6");
        text.Effect = TextEffect.Shadow;
        text.EffectDistance = new Vector2(5, -6);

        var panelRect = Rect(host, "Panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(920, 220));
        var panel = panelRect.SceneObject.AddComponent<Image>();
        panel.Sprite = graphics.LoadSprite("Art/UI/Panel");
        panel.Type = ImageType.Sliced;
        // A child of the panel, so it moves with it. At 840 × 180 inside 920 × 220 it leaves 40
        // units free at the sides and 20 above and below.
        var caption = Rect(host, "Caption", panelRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 180));
        var label = caption.SceneObject.AddComponent<Text>();
        label.Value = "Vector art, rasterised for your window. Tiled ropes, particles, nine-slice panels and text.";
        label.FontSize = 46;
        label.Color = Color.Hex("#2B3550");

        ShowcaseSkeletons.AddCanvas(host, root.Transform);
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the rectangle's real size in canvas units
    /// and doesn't stretch with the parent; the position is an offset from that point.
    /// </summary>
    private static RectTransform Rect(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        host.CreateObject(name, rect, parent);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
