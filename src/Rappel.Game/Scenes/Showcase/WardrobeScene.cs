using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>
/// Every look of the shop's catalogue on the hero at the size he has in a level: the rope looks hanging along the top
/// (each at the level's width and three times wider), then every skin, then every hat, all going through the same animations
/// in step, so one screenshot checks a pose on all of them. Opened with <c>--scene wardrobe</c>; the layout is
/// 13 × 14.3 units, best seen at <c>--size 1170x1280</c>.
/// </summary>
public static class WardrobeScene
{
    public const string Name = "wardrobe";

    private const string HeroSkeleton = "Skeletons/hero";

    // Every animation of the hero is played in the file's order, one loop each; these two do not loop in the game.
    private static readonly string[] PlayedOnce = ["jump", "die"];

    private const int Columns = 10;
    private const float CellWidth = 1.3f;
    private const float CellHeight = 2.1f;
    private const float RopeStrip = 3.2f;
    private const float LevelRopeWidth = 0.09f;
    private static readonly Vector2 Layout = new(Columns * CellWidth, RopeStrip + 5 * CellHeight + 0.6f);

    public static void Build(GameHost host, LaunchOptions options)
    {
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = Layout.Y / 2;
        cam.BackgroundColor = Color.Hex("#4B36A8");

        var catalogue = ShopCatalogue.Load(host.Resources);
        var animations = host.Resources.Load<SkeletonData>(HeroSkeleton).Animations.Select(a => a.Name).ToArray();
        var labels = Labels(host);
        var top = Layout.Y / 2;
        for (var i = 0; i < catalogue.Lines.Count; i++)
        {
            var x = CellX(i % Columns);
            var material = catalogue.Lines[i].MaterialPath;
            Rope(host, material, new Vector2(x - 0.25f, top - 0.2f), LevelRopeWidth);
            Rope(host, material, new Vector2(x + 0.2f, top - 0.2f), LevelRopeWidth * 3);
            Label(host, labels, catalogue.Lines[i].Type.ToString(), new Vector2(x, top - RopeStrip + 0.15f));
        }

        var row = 0;
        row = Heroes(host, labels, animations, catalogue.Skins.Select(skin => (skin.SkinName, "", skin.Type.ToString())).ToList(), row, top);
        var normal = catalogue.Skins[0].SkinName;
        Heroes(host, labels, animations, catalogue.Hats.Select(hat => (normal, hat.AttachmentName, hat.Type.ToString())).ToList(), row, top);
    }

    /// <summary>A hero per look (an empty hat is none), from the given row on; returns the row after the last.</summary>
    private static int Heroes(GameHost host, Transform labels, string[] animations, IReadOnlyList<(string Skin, string Hat, string Name)> looks, int row, float top)
    {
        for (var i = 0; i < looks.Count; i++)
        {
            var cell = new Vector2(CellX(i % Columns), top - RopeStrip - (row + i / Columns + 1) * CellHeight + 0.3f);
            var hero = host.CreateObject("Hero");
            hero.Transform.Position = new Vector3(cell, 0);
            var display = hero.AddComponent(new SkeletonAnimation { Setup = { DataPath = HeroSkeleton, Skin = looks[i].Skin } });
            if (looks[i].Hat != "")
                display.Skeleton.SetAttachment(ShopListenEvent.HatSlot, looks[i].Hat);
            hero.AddComponent(new AnimationCycle { Animations = animations, Once = PlayedOnce, Loops = 1 });
            Label(host, labels, looks[i].Name, cell - new Vector2(0, 0.2f));
        }
        return row + (looks.Count + Columns - 1) / Columns;
    }

    private static float CellX(int column) => (column - (Columns - 1) / 2f) * CellWidth;

    private static void Rope(GameHost host, string material, Vector2 from, float width)
    {
        var obj = host.CreateObject("Rope " + material);
        var line = obj.AddComponent(new LineRenderer
        {
            Width = width,
            Material = host.Graphics.LoadMaterial(material),
            TextureMode = LineTextureMode.Tile,
        });
        // A slight bend, as the rope hangs when the hero kicks off: the tiles must meet across the joints too.
        line.SetPositions([new Vector3(from, 0), new Vector3(from + new Vector2(0.12f, -1.4f), 0), new Vector3(from + new Vector2(0f, -2.6f), 0)]);
    }

    /// <summary>A canvas whose units are hundredths of a world unit, centred on the camera, for the names.</summary>
    private static Transform Labels(GameHost host)
    {
        var root = host.CreateObject("Labels", new RectTransform(), null);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Layout * Sprite.DefaultPixelsPerUnit;
        scaler.MatchWidthOrHeight = 1f;
        return root.Transform;
    }

    private static void Label(GameHost host, Transform canvas, string value, Vector2 world)
    {
        var rect = new RectTransform();
        host.CreateObject(value, rect, canvas);
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = world * Sprite.DefaultPixelsPerUnit;
        rect.SizeDelta = new Vector2(CellWidth * Sprite.DefaultPixelsPerUnit, 24);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.Bold = true;
        text.BestFit = true;
        text.Color = Color.White;
    }
}
