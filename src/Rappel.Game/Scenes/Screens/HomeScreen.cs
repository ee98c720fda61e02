using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// The home screen: the title over the cheering hero, the big play button within thumb reach, two columns of
/// round icon buttons (level list, rooms, calendar; shop, gacha, free coins) and the settings gear at the top
/// right with its fold-out column (sound, music, feel settings, privacy).
/// </summary>
public static class HomeScreen
{
    private const float IconSize = 150f;
    private const float SettingButton = 116f;
    private const float SettingStep = 128f;

    public static Home Build(ScreenKit kit, SettingPopup settings)
    {
        var ui = kit.UI;
        var home = kit.Screen<Home>("Home", kit.Screens, open: true);
        kit.Backdrop(home.Transform);
        var column = kit.Column(home.Transform);

        Title(kit, column);
        Hero(ui, column);
        PlayButton(ui, column, home);

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        IconButton(kit, column, "Levels", ButtonColor.Blue, "LEVELS", left, 0, home.OnClickSelectLevel);
        var rooms = IconButton(kit, column, "Room", ButtonColor.Violet, "ROOMS", left, 1, home.OnClickBtnRoom);
        var daily = IconButton(kit, column, "Calendar", ButtonColor.Red, "DAILY", left, 2, home.OnClickDailyReward);
        IconButton(kit, column, "Shop", ButtonColor.Violet, "SHOP", right, 0, home.OnClickBtShop, sound: false);
        IconButton(kit, column, "Gacha", ButtonColor.Blue, "GACHA", right, 1, home.OnClickGachaPopup);
        var free = IconButton(kit, column, "Video", ButtonColor.Orange, "+50", right, 2, home.OnClickFreeAds);
        home.coinAdsObj = free.SceneObject;
        Wobble(free.Transform.Children[0]);
        if (kit.Controller.roomPopup is { } roomPopup)
            roomPopup.btnNotification = Badge(ui, rooms.Transform);
        if (kit.Controller.dailyReward is { } calendar)
            calendar.btnNotification = Badge(ui, daily.Transform);

        SettingsGroup(kit, column, home, settings);
        kit.Controller.crossAdsHome = CrossPromotion(kit, column);
        return home;
    }

    private static void Title(ScreenKit kit, RectTransform column)
    {
        var title = kit.UI.Label("Title", column, "RAPPEL", 190f, new Vector2(0f, -300f), new Vector2(900f, 250f));
        ScreenKit.Anchor(title.RectTransform!, new Vector2(0.5f, 1f));
        title.Effect = TextEffect.Outline;
        title.EffectColor = Color.Hex("#2A1F7A");
        title.EffectDistance = new Vector2(9f, 9f);
        title.SceneObject.AddComponent(new TweenAnimation { endValue = new Vector3(0.6f), isFrom = true, duration = 0.6f, ease = Ease.OutBack, delay = 0.1f });
        var tagline = kit.UI.Label("Tagline", column, "DOWN THE WALL, PAST THE TRAPS", UIStyle.CaptionSize, new Vector2(0f, -450f), new Vector2(820f, 60f), UIStyle.Gold);
        ScreenKit.Anchor(tagline.RectTransform!, new Vector2(0.5f, 1f));
    }

    /// <summary>The big green button, breathing gently (on a holder, so its own press swell stays its own).</summary>
    private static void PlayButton(UIFactory ui, RectTransform column, Home home)
    {
        var holder = ui.Rect("PlayHolder", column, new Vector2(0f, 330f), new Vector2(660f, 200f), new Vector2(0.5f, 0f));
        var play = ui.Button("Play", holder, ButtonColor.Green, Vector2.Zero, new Vector2(660f, 200f), "PLAY", "Play");
        ui.OnPress(play, home.OnClickBtnPlay, sound: false);
        holder.ScaleTo(1.04f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.6f);
    }

    /// <summary>The hero cheering on his shadow between the title and the play button, in his worn outfit and hat.</summary>
    private static void Hero(UIFactory ui, RectTransform column)
    {
        var shadow = ui.Image("Shadow", column, UIStyle.GroundShadow, new Vector2(0f, -212f), new Vector2(360f, 68f));
        shadow.RaycastTarget = false;
        var hero = ui.Rect("Hero", column, new Vector2(0f, -210f), new Vector2(300f, 480f), pivot: new Vector2(0.5f, 0f));
        var skeleton = hero.SceneObject.AddComponent(new SkeletonGraphic
        {
            Setup = { DataPath = "Skeletons/hero", Skin = "skin-normal", Animation = "win", Loop = true },
            Scale = 4f,
        });
        hero.SceneObject.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Skin, _skeletonAnimation = skeleton });
        hero.SceneObject.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Hat, _skeltonAnimationHat = skeleton });
    }

    /// <summary>A round icon button with its caption, in the left or right column; <paramref name="row"/> counts down from the top.</summary>
    private static Button IconButton(ScreenKit kit, RectTransform column, string icon, ButtonColor color, string caption, Vector2 side, int row, Action action, bool sound = true)
    {
        var ui = kit.UI;
        var x = side.X == 0f ? UIStyle.Margin + IconSize / 2f + 12f : -UIStyle.Margin - IconSize / 2f - 12f;
        var button = ui.RoundButton(icon, column, color, icon, new Vector2(x, 170f - row * 225f), IconSize);
        ScreenKit.Anchor((RectTransform)button.Transform, side);
        ui.OnPress(button, action, sound);
        ui.Label("Caption", button.Transform, caption, UIStyle.CaptionSize, new Vector2(0f, -IconSize / 2f - 34f), new Vector2(200f, 50f));
        return button;
    }

    /// <summary>The free-coins glyph rocks gently, so the offer catches the eye.</summary>
    private static void Wobble(Transform icon)
    {
        icon.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        icon.LocalRotateTo(new Vector3(0f, 0f, 8f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The corner under the left column where another game's video may show.</summary>
    private static CrossAdsEvent CrossPromotion(ScreenKit kit, RectTransform column)
    {
        var corner = kit.UI.Rect("CrossAds", column, new Vector2(UIStyle.Margin, UIStyle.Margin), new Vector2(220f, 220f), Vector2.Zero, Vector2.Zero);
        return corner.SceneObject.AddComponent(new CrossAdsEvent { container = corner });
    }

    private static SceneObject Badge(UIFactory ui, Transform button)
    {
        var badge = ui.Image("Notification", button, UIStyle.Badge, new Vector2(IconSize * 0.36f, IconSize * 0.38f), new Vector2(46f));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>The gear and, folded under it, the column of settings buttons that unfolds ("Out") and folds ("In").</summary>
    private static void SettingsGroup(ScreenKit kit, RectTransform column, Home home, SettingPopup settings)
    {
        var ui = kit.UI;
        var corner = new Vector2(-UIStyle.Margin - SettingButton / 2f, -60f - SettingButton / 2f);
        var items = new (string Icon, ButtonColor Color, Action Action)[]
        {
            ("Sound", ButtonColor.Green, home.OnSoundButtonClick),
            ("Music", ButtonColor.Orange, home.OnMusicButtonClick),
            ("Feel", ButtonColor.Blue, settings.OnOpen),
            ("Privacy", ButtonColor.Grey, kit.Controller.OnClickPrivacy),
        };
        for (var i = 0; i < items.Length; i++)
        {
            var (icon, color, action) = items[i];
            var button = ui.RoundButton(icon, column, color, icon, corner - new Vector2(0f, SettingStep * (i + 1)), SettingButton);
            ScreenKit.Anchor((RectTransform)button.Transform, Vector2.One);
            ui.OnPress(button, action);
            FoldAnimations(button.SceneObject, i, items.Length);
            button.Transform.LocalScale = Vector3.Zero;
            home.listSettingButton.Add(button.SceneObject);
        }
        home.soundImage = IconOf(home.listSettingButton[0]);
        home.soundEnableSprite = home.soundImage.Sprite;
        home.soundDisableSprite = kit.Host.Graphics.LoadSprite(UIStyle.Icon("SoundOff"));
        home.musicImage = IconOf(home.listSettingButton[1]);
        home.musicEnableSprite = home.musicImage.Sprite;
        home.musicDisableSprite = kit.Host.Graphics.LoadSprite(UIStyle.Icon("MusicOff"));

        // Drawn after the column so the folded buttons slide out from under it.
        var gear = ui.RoundButton("Settings", column, ButtonColor.Violet, "Settings", corner, SettingButton);
        ScreenKit.Anchor((RectTransform)gear.Transform, Vector2.One);
        ui.OnPress(gear, home.OnSettingButtonClick, sound: false);
    }

    /// <summary>Unfolding pops each button out a little after the one above; folding takes them in from the bottom. Both end within 0.5 s.</summary>
    private static void FoldAnimations(SceneObject button, int index, int count)
    {
        button.AddComponent(new TweenAnimation
        {
            id = Home.UnfoldAnimation, endValue = Vector3.One, duration = 0.3f, ease = Ease.OutBack, delay = index * 0.05f, autoPlay = false,
        });
        button.AddComponent(new TweenAnimation
        {
            id = Home.FoldAnimation, endValue = Vector3.Zero, duration = 0.2f, ease = Ease.InBack, delay = (count - 1 - index) * 0.05f, autoPlay = false,
        });
    }

    private static Image IconOf(SceneObject button) => button.Transform.Children[0].SceneObject.GetComponent<Image>()!;
}
