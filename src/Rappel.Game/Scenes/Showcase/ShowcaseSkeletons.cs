/*
 * Adds the skeleton-driven characters to a scene that ShowcaseScene has already begun: AddWorld
 * places the hero and kitten among the world sprites, and AddCanvas puts another hero under the
 * given canvas. The world hero's ropes are tied to him through follower objects that track two of
 * his bones, while RopeBetween redraws the lines in LateUpdate.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>The showcase's animated characters: the hero abseiling by the wall, a kitten, and a dressed-up hero on the canvas.</summary>
public static class ShowcaseSkeletons
{
    public static void AddWorld(GameHost host, float wallX)
    {
        var hero = host.CreateObject("Hero");
        hero.Transform.Position = new Vector3(wallX + 1.3f, -2.6f, 0);
        hero.Transform.LocalScale = new Vector3(2.4f, 2.4f, 1);
        // The braces after Setup fill in the settings object the component already has; they don't
        // replace it, so values not named here keep their defaults.
        var display = hero.AddComponent(new SkeletonAnimation { SortingOrder = 8, Setup = { DataPath = "Skeletons/hero", MixDuration = 0.12f } });
        hero.AddComponent(new AnimationCycle { Animations = ["idle", "idle2", "jump", "idle3", "win", "die"], Once = ["jump", "die"] });

        var up = Follower(host, display, "RopePosUp");
        var down = Follower(host, display, "RopePosDown");
        // One order below the hero, 7 against 8, so the ropes pass behind him. This one ends at y
        // = 10.2, beyond the showcase camera's top edge at 9.6.
        Rope(host, "Hero Rope", new Vector3(wallX + 1.1f, 10.2f, 0), up, display.SortingOrder - 1);
        Rope(host, "Hero Rope Tail", new Vector3(wallX + 1.2f, -6.4f, 0), down, display.SortingOrder - 1);

        var kitten = host.CreateObject("Kitten");
        kitten.Transform.Position = new Vector3(2.6f, -6.4f, 0);
        kitten.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1);
        kitten.AddComponent(new SkeletonAnimation { SortingOrder = 7, Setup = { DataPath = "Skeletons/pet", Animation = "love", FlipX = true } });
    }

    public static void AddCanvas(GameHost host, Transform canvas)
    {
        var rect = new RectTransform();
        host.CreateObject("Dressed Hero", rect, canvas);
        rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        rect.AnchoredPosition = new Vector2(-150, 330);
        rect.SizeDelta = new Vector2(200, 300);
        // The pivot is at the bottom centre, so the position marks where he stands: 150 in from
        // the right edge and 330 up. At 200 wide, his rectangle spans 50 to 250 units from that
        // edge.
        rect.Pivot = new Vector2(0.5f, 0f);
        var graphic = rect.SceneObject.AddComponent(new SkeletonGraphic
        {
            Scale = 2.4f,
            Setup = { DataPath = "Skeletons/hero", Skin = "skin-13", Animation = "win" },
        });
        // The hat is a separate attachment on top of the skin. Slot and hat are the names
        // WardrobeLooks uses, "hair-item" and "party" under "hair/shop/".
        graphic.Skeleton.SetAttachment("hair-item", "hair/shop/party");
    }

    /// <summary>
    /// The bone's name also names the object. The returned Transform is what a rope takes as its
    /// moving end.
    /// </summary>
    private static Transform Follower(GameHost host, SkeletonAnimation display, string bone)
    {
        var obj = host.CreateObject(bone);
        obj.AddComponent(new BoneFollower { Skeleton = display, BoneName = bone });
        return obj.Transform;
    }

    /// <summary>
    /// The object itself stays at the fixed end and serves as From, so the line's first point never
    /// moves; only the attached end does.
    /// </summary>
    private static void Rope(GameHost host, string name, Vector3 end, Transform attach, int order)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = end;
        var line = obj.AddComponent(new LineRenderer
        {
            Width = 0.07f,
            Material = host.Graphics.LoadMaterial("Art/Shop/Line/Line"),
            TextureMode = LineTextureMode.Tile,
            SortingOrder = order,
        });
        obj.AddComponent(new RopeBetween { Line = line, From = obj.Transform, To = attach });
    }
}
