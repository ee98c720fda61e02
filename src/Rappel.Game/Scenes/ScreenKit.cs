using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// What a screen's builder works with: the host, the style's factory, the screen controller (whose references the
/// builders fill in) and the layers of the one UI canvas, bottom to top: <see cref="Screens"/> (full-screen pages),
/// <see cref="Popups"/>, the coin counter (<see cref="Top"/>), the dim panel, <see cref="Prompts"/> (small prompts
/// over the dim panel), the flying coins, the full-screen fade and the notice banner. Within a layer, screens built later draw on top.
/// </summary>
public sealed class ScreenKit
{
    /// <summary>The reference width of a screen's content; wider windows centre it.</summary>
    public const float ColumnWidth = 1080f;

    private ScreenKit(GameHost host)
    {
        Host = host;
        UI = new UIFactory(host);
        Canvas = UI.Canvas("UI");
        var root = Canvas.Transform;
        Screens = Layer("Screens", root);
        Popups = Layer("Popups", root);
        Top = Layer("Top", root);
        var panel = Layer("PanelPopup", root).SceneObject.AddComponent(new Image { Color = UIStyle.Dim.WithAlpha(0f) });
        panel.SceneObject.SetActive(false);
        Prompts = Layer("Prompts", root);
        var fly = Layer("FlyView", root).SceneObject.AddComponent<FlyViewManager>();
        fly.coinFlyObj = FlyingCoin(fly.Transform);
        var fade = Layer("FadeScreen", root).SceneObject.AddComponent(new Image { Color = UIStyle.Ink.WithAlpha(0f) });
        fade.SceneObject.SetActive(false);
        var notice = NoticeBanner.Build(UI, Layer("Notice", root));
        var strip = UI.Rect("WhiteBottom", root, Vector2.Zero, new Vector2(0f, 0f), Vector2.Zero, new Vector2(0.5f, 0f));
        strip.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        strip.SceneObject.AddComponent(new Image { Color = UIStyle.Paper, RaycastTarget = false });
        strip.SceneObject.SetActive(false);

        Controller = host.CreateObject("UIController").AddComponent(new UIController
        {
            panelPopup = panel,
            fadeScreen = fade,
            flyViewManager = fly,
            whiteBottomImage = strip,
            notice = notice,
        });
        Controller.SceneObject.AddComponent(new EscapeKey { layers = [Screens, Popups, Prompts] });
    }

    public GameHost Host { get; }

    public UIFactory UI { get; }

    public UIController Controller { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler => Canvas.GetComponent<CanvasScaler>()!;

    public RectTransform Screens { get; }

    public RectTransform Popups { get; }

    public RectTransform Top { get; }

    public RectTransform Prompts { get; }

    /// <summary>The canvas, its layers and the screen controller (created first, so every screen's start-up finds it).</summary>
    public static ScreenKit Create(GameHost host) => new(host);

    /// <summary>A screen filling its layer; closed (inactive) unless <paramref name="open"/>.</summary>
    public T Screen<T>(string name, RectTransform layer, bool open = false) where T : Behaviour, new()
    {
        var rect = UI.Rect(name, layer, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        var screen = rect.SceneObject.AddComponent<T>();
        rect.SceneObject.SetActive(open);
        return screen;
    }

    /// <summary>A centred column of the reference width and the full height, so layouts hold on wide windows.</summary>
    public RectTransform Column(Transform screen)
    {
        var column = UI.Rect("Column", screen, Vector2.Zero, new Vector2(ColumnWidth, 0f));
        column.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        return column;
    }

    /// <summary>The style's night backdrop over the whole screen; it catches taps so nothing below reacts.</summary>
    public Image Backdrop(Transform screen)
    {
        var image = UI.Image("Background", screen, UIStyle.Background, Vector2.Zero);
        image.PreserveAspect = false;
        image.RectTransform!.StretchToParent();
        return image;
    }

    /// <summary>A dim veil over the whole screen behind a popup's card; it catches taps so nothing below reacts.</summary>
    public Image Veil(Transform screen)
    {
        var rect = UI.Rect("Veil", screen, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect.SceneObject.AddComponent(new Image { Color = UIStyle.Dim });
    }

    /// <summary>Marks <paramref name="button"/> as the one Esc presses while its screen is on top.</summary>
    public static void PressedByEscape(Button button) => button.SceneObject.AddComponent<EscapeButton>();

    /// <summary>A popup's close button (<see cref="UIFactory.Popup"/>) runs the screen's own close after its press swell; Esc presses it too.</summary>
    public void CloseWith(Button close, Action action)
    {
        close.OnClick.RemoveAllListeners();
        UI.OnPress(close, action);
        PressedByEscape(close);
    }

    /// <summary>An anchor-placed rect keeps its anchored position when its anchor moves.</summary>
    public static void Anchor(RectTransform rect, Vector2 anchor, Vector2? pivot = null)
    {
        var position = rect.AnchoredPosition;
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = pivot ?? rect.Pivot;
        rect.AnchoredPosition = position;
    }

    private RectTransform Layer(string name, Transform root)
    {
        var rect = UI.Rect(name, root, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>The coin icon the fly view copies for every coin in the air.</summary>
    private ObjFly FlyingCoin(Transform parent)
    {
        var image = UI.Image("CoinFly", parent, UIStyle.Icon("Coin"), Vector2.Zero, new Vector2(96f));
        image.RaycastTarget = false;
        var icon = image.SceneObject.AddComponent<ObjFly>();
        image.SceneObject.SetActive(false);
        return icon;
    }
}
