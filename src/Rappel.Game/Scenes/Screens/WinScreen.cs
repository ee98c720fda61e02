using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the win screen: the title, the finished level in a framed window (it shrinks from the whole screen into
/// place), the next buttons (plain, and +200 for a video) and a row of replay, level list and rooms. Every button
/// pops in with its "Display" animation, one after another.
/// </summary>
public static class WinScreen
{
    public static readonly Vector2 Window = new(760f, 860f);
    public const float WindowTop = -380f;

    /// <summary>The window's scale as the screen opens (as big as the screen), before it shrinks into place.</summary>
    public const float WindowOpeningScale = 2.3f;

    public static WinPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var win = kit.Screen<WinPopup>("WinPopup", kit.Popups);
        var container = ui.Stretch("Container", win.Transform);
        win.container = container.SceneObject.AddComponent<CanvasGroup>();
        win.container.Alpha = 0f;

        var levelPlay = ui.Stretch("Level Play", container);
        win.levelPlay = levelPlay.SceneObject;
        var column = kit.Column(container);
        var place = ui.Rect("Level Place", column, new Vector2(0f, WindowTop), Window, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        win.rootShowLevel = ui.Rect("Centre", place, Vector2.Zero, Vector2.Zero);
        var camera = LevelWindow(ui, levelPlay);
        win.fxWin.AddRange(Confetti(ui.Host, camera.Transform));

        var title = ui.Title("Title", column, "PERFECT!", new Vector2(0f, -268f), 980f, 112f);
        ScreenKit.Anchor(title.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        title.Color = UIStyle.Gold;
        win.tittleText = title;

        win.buttonNext = ui.Button("Next", column, ButtonColor.Green, new Vector2(0f, 420f), new Vector2(640f, 164f), "NEXT", "Play");
        ui.OnPress(win.buttonNext, win.OnClickNextLevel);
        win.nextCoins = NextCoins(ui, win.buttonNext.Transform);
        var video = ui.Button("Next Video", column, ButtonColor.Orange, new Vector2(0f, 258f), new Vector2(640f, 128f), "+200", "Video");
        ui.OnPress(video, win.OnClickRewardNextLevel);
        ui.Image("Coin", video.Transform, UIStyle.Icon("Coin"), new Vector2(210f, 6f), new Vector2(76f)).RaycastTarget = false;
        var replay = ui.Button("Replay", column, ButtonColor.Blue, new Vector2(-190f, 112f), HudScreen.IconButton, icon: "Replay");
        ui.OnPress(replay, win.OnClickReplayLevel);
        var list = ui.Button("Levels", column, ButtonColor.Violet, new Vector2(0f, 112f), HudScreen.IconButton, icon: "Levels");
        ui.OnPress(list, win.OnClickHome);
        ScreenKit.PressedByEscape(list);
        var rooms = ui.Button("Rooms", column, ButtonColor.Blue, new Vector2(190f, 112f), HudScreen.IconButton, icon: "Room");
        ui.OnPress(rooms, win.OnClickBtnRoom);

        Button[] buttons = [win.buttonNext, video, replay, list, rooms];
        for (var i = 0; i < buttons.Length; i++)
        {
            var rect = (RectTransform)buttons[i].Transform;
            ScreenKit.Anchor(rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f));
            win.listButton.Add(rect);
            PopIn(rect, 0.1f + i * 0.08f);
        }

        var offer = ui.Rect("Item Offer", column, new Vector2(UIStyle.Margin, -360f), new Vector2(180f, 180f));
        ScreenKit.Anchor(offer, new Vector2(0f, 1f), new Vector2(0f, 1f));
        win._unlockrandomItem = OfferPanel.Build(ui, offer);
        var crossAds = ui.Rect("CrossAds", column, new Vector2(UIStyle.Margin, UIStyle.Margin), new Vector2(200f, 200f), Vector2.Zero, Vector2.Zero);
        kit.Controller.crossAdsWinPopup = crossAds.SceneObject.AddComponent(new CrossAdsEvent { container = crossAds });
        kit.Controller.winPopup = win;
        return win;
    }

    /// <summary>"+50" and a coin at the right end of NEXT, shown when the press pays them, as +200 shows its own.</summary>
    private static SceneObject NextCoins(UIFactory ui, Transform next)
    {
        var holder = ui.Rect("Coins", next, new Vector2(232f, 6f), new Vector2(150f, 80f));
        ui.Label("Amount", holder, "+" + WinPopup.NextCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.BodySize, new Vector2(-26f, 0f), new Vector2(100f, 70f));
        ui.Image("Coin", holder, UIStyle.Icon("Coin"), new Vector2(46f, 0f), new Vector2(60f)).RaycastTarget = false;
        return holder.SceneObject;
    }

    /// <summary>The window onto the level: the live level drawn through a second camera, the dim all around it and a white frame.</summary>
    private static Camera LevelWindow(UIFactory ui, RectTransform levelPlay)
    {
        // Starts as big as the screen; the win screen shrinks it into place.
        var window = ui.Rect("Level View", levelPlay, Vector2.Zero, Window);
        window.LocalScale = new Vector3(WindowOpeningScale);
        var camera = ui.Host.CreateObject("Win Level Camera").AddComponent(new Camera { Depth = 1f, Enabled = false });
        var view = window.SceneObject.AddComponent(new LevelView { _camera = camera });
        // Each level's art (the winning tableau too) is rasterised ahead at the zoom the window opens with, the largest it shows.
        ui.Host.Graphics.AddWarmUpView(() => view.WorldToPixelsAt(WindowOpeningScale));
        DimAround(ui, window);
        var frame = ui.Image("Frame", window, UIStyle.Frame, Vector2.Zero);
        frame.RectTransform!.StretchToParent();
        frame.RaycastTarget = false;
        return camera;
    }

    /// <summary>Four bursts of confetti shot up from the bottom corners of the window's view, in the style's bright colours.</summary>
    private static IEnumerable<ParticleEffect> Confetti(GameHost host, Transform camera)
    {
        var sprite = host.Graphics.LoadSprite("Art/Fx/Confetti");
        Color[] colours = [UIStyle.Gold, UIStyle.Red, UIStyle.Blue, UIStyle.Green];
        for (var i = 0; i < colours.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var obj = host.CreateObject($"Confetti {i + 1}", camera);
            obj.Layer = LevelView.WindowLayer;
            obj.Transform.LocalPosition = new Vector3(side * 2.4f, -5.5f, 10f);
            var fx = obj.AddComponent(new ParticleEffect
            {
                Sprite = sprite,
                Looping = false,
                Duration = 3f,
                RateOverTime = 0f,
                Bursts = [new ParticleBurst(i < 2 ? 0f : 0.15f, 36)],
                StartLifetime = new FloatRange(2.2f, 3f),
                StartSpeed = new FloatRange(11f, 15f),
                StartSize = new FloatRange(0.22f, 0.34f),
                StartRotation = new FloatRange(0f, 360f),
                AngularVelocity = new FloatRange(-400f, 400f),
                StartColor = colours[i],
                Direction = 90f + side * 20f,
                Spread = 18f,
                Gravity = new Vector2(0f, -9f),
                SortingOrder = 100,
            });
            obj.SetActive(false);
            yield return fx;
        }
    }

    /// <summary>Four strips of dim reaching far out from the rect's edges, so everything but the rect is dimmed.</summary>
    private static void DimAround(UIFactory ui, RectTransform hole)
    {
        const float reach = 6000f;
        Strip(ui, hole, "Above", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(2f * reach, reach));
        Strip(ui, hole, "Below", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(2f * reach, reach));
        Strip(ui, hole, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(reach, 0f));
        Strip(ui, hole, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(reach, 0f));
    }

    private static void Strip(UIFactory ui, RectTransform hole, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var strip = ui.Image(name, hole, null, Vector2.Zero, size);
        var rect = strip.RectTransform!;
        rect.SetAnchors(min, max);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        strip.Color = UIStyle.Dim;
    }

    /// <summary>The button's appearance: from nothing to full size with a little overshoot, replayed each time the screen opens.</summary>
    private static void PopIn(RectTransform button, float delay)
    {
        button.LocalScale = Vector3.Zero;
        button.SceneObject.AddComponent(new TweenAnimation
        {
            id = WinPopup.DisplayId,
            animationType = TweenAnimationType.Scale,
            endValue = Vector3.One,
            duration = 0.35f,
            delay = delay,
            ease = Ease.OutBack,
            autoPlay = false,
        });
    }
}
