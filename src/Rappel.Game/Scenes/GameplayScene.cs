using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Foundation.ObjectPooling;
using Rappel.Game.Gameplay;
using Rappel.Game.Gameplay.Camera;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.Rooms;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// Builds what the level run needs in the main scene: the gameplay camera and its follower, the level root, the
/// effect pool with its two templates, the sound manager, the HUD's level label, the screens the level flow calls,
/// and the game controller wired to all of them. Start-up then loads the level to resume (or <see cref="LaunchOptions.Level"/>).
/// </summary>
public static class GameplayScene
{
    /// <summary>Half the view height in world units: a kick (about a metre out, four down) reads well on a portrait screen.</summary>
    public const float CameraSize = 5.5f;
    public const string ImpactEffect = "Prefabs/Effects/FxImpactTrap";
    public const string ClearEffect = "Prefabs/Effects/FxDestroyTrap";
    public static readonly Color Sky = Color.Hex("#9FD3E6");

    public static void Build(GameHost host, LaunchOptions options) => Create(host, options);

    public static GameController Create(GameHost host, LaunchOptions options)
    {
        host.Resources.Types.AddAssembly(typeof(GameController).Assembly);
        if (host.Preferences != null)
            SectionSettings.Use(host.Preferences, host.Clock);
        using var _ = host.BuildScope();

        var follow = GameplayCamera(host);
        var levels = host.CreateObject("Levels");
        var pool = host.CreateObject("Pool").AddComponent<ObjectPoolManager>();
        var templates = host.CreateObject("Templates");
        GameAudio.CreateSoundManager(host, GameAudio.Library);
        var (scaler, hud, coins, tutorial) = Hud(host);

        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var screens = host.CreateObject("Screens");
        host.CreateObject("Bridge", screens.Transform).AddComponent<Bridge>();
        host.CreateObject("UIController", screens.Transform).AddComponent(new UIController
        {
            gamePlay = hud,
            coinText = coins,
            tutorial = tutorial,
            winPopup = Closed<WinPopup>(host, "WinPopup", screens.Transform),
            revivePopup = Closed<RevivePopup>(host, "RevivePopup", screens.Transform),
            roomPopup = host.CreateObject("RoomPopup", screens.Transform).AddComponent<RoomPopup>(),
            shopUnlockItem = host.CreateObject("ShopUnlockItem", screens.Transform).AddComponent<ShopUnlockItem>(),
        });
        // After the screens, so the counter it writes at creation is there.
        var controller = host.CreateObject("GameController").AddComponent(new GameController
        {
            CameraFollow = follow,
            PoolManager = pool,
            fxImpactTrap = Template(host, ImpactEffect, templates.Transform),
            fxDestroyTrap = Template(host, ClearEffect, templates.Transform),
            levelParent = levels.Transform,
            canvasScaler = scaler,
        });
        if (options.Level is { } level)
            host.CreateObject("StartAtLevel").AddComponent(new StartAtLevel { level = level });
        return controller;
    }

    /// <summary>A popup's object starts closed (inactive); opening it activates it.</summary>
    private static T Closed<T>(GameHost host, string name, Transform parent) where T : Behaviour, new()
    {
        var obj = host.CreateObject(name, parent);
        var popup = obj.AddComponent<T>();
        obj.SetActive(false);
        return popup;
    }

    private static CameraFollow GameplayCamera(GameHost host)
    {
        var obj = host.CreateObject("Gameplay Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Sky });
        obj.AddComponent(new CameraScale { _camera = camera });
        return obj.AddComponent<CameraFollow>();
    }

    /// <summary>An inactive copy of an effect prefab, for the pool to clone.</summary>
    private static SceneObject? Template(GameHost host, string path, Transform parent)
    {
        if (!host.Resources.TryLoad<Prefab>(path, out var prefab))
            return null;
        var template = host.Instantiate(prefab, parent);
        template.SetActive(false);
        return template;
    }

    private static (CanvasScaler Scaler, GamePlay Hud, Text Coins, SceneObject Tutorial) Hud(GameHost host)
    {
        var root = host.CreateObject("HUD Canvas", new RectTransform(), null);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent(new CanvasScaler { MatchWidthOrHeight = 0.5f });
        var hud = host.CreateObject("GamePlay", new RectTransform(), root.Transform);
        ((RectTransform)hud.Transform).StretchToParent();
        var label = Label(host, "LevelLabel", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -120f), 84f);
        var coins = Label(host, "CoinText", hud.Transform, new Vector2(1f, 1f), new Vector2(-140f, -120f), 64f);
        coins.Alignment = Alignment.Right;
        coins.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        CoinIcon(host, hud.Transform);
        var gamePlay = hud.AddComponent(new GamePlay { txtShowLv = label });
        return (scaler, gamePlay, coins, TapHint(host, hud.Transform));
    }

    /// <summary>The first level's tapping hand over the playfield; it takes no presses, so the tap it asks for kicks.</summary>
    private static SceneObject TapHint(GameHost host, Transform parent)
    {
        var rect = new RectTransform();
        var tutorial = host.CreateObject("Tutorial", rect, parent);
        rect.StretchToParent();
        tutorial.AddComponent<Tutorial>();
        var hand = new RectTransform();
        host.CreateObject("Hand", hand, rect);
        hand.SetAnchors(new Vector2(0.62f, 0.42f), new Vector2(0.62f, 0.42f));
        hand.SizeDelta = new Vector2(240f, 240f);
        hand.SceneObject.AddComponent(new SkeletonGraphic { Setup = { DataPath = "Skeletons/hand" }, Scale = 2.2f });
        tutorial.SetActive(false);
        return tutorial;
    }

    private static void CoinIcon(GameHost host, Transform parent)
    {
        var rect = new RectTransform();
        host.CreateObject("CoinIcon", rect, parent);
        rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        rect.AnchoredPosition = new Vector2(-90f, -120f);
        rect.SizeDelta = new Vector2(84f, 84f);
        rect.SceneObject.AddComponent(new Image { Sprite = host.Graphics.LoadSprite("Art/Items/Coin"), PreserveAspect = true, RaycastTarget = false });
    }

    private static Text Label(GameHost host, string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rect = new RectTransform();
        host.CreateObject(name, rect, parent);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(500f, size * 1.4f);
        return rect.SceneObject.AddComponent(new Text
        {
            FontSize = size,
            Bold = true,
            Color = Color.Hex("#FFF8E8"),
            Effect = TextEffect.Shadow,
            EffectDistance = new Vector2(4f, -5f),
            RaycastTarget = false,
        });
    }
}
