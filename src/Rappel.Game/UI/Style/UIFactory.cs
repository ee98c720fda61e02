using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI.Style;

/// <summary>
/// Builds the style's widgets in code: canvases, rects, images, labels, buttons, switches, check boxes and
/// sliders, placed by anchored position (reference units, centred anchors unless told otherwise).
/// </summary>
public sealed class UIFactory(GameHost host)
{
    public GameHost Host => host;

    /// <summary>A screen-space canvas for the 1080 × 1920 reference layout, fitted by width on tall windows and by height on wide ones (also after a resize).</summary>
    public Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = host.CreateObject(name, new RectTransform(), null);
        obj.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = new RectTransform();
        host.CreateObject(name, rect, parent);
        var a = anchor ?? new Vector2(0.5f);
        rect.SetAnchors(a, a);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An image of a sprite (sliced when the art has a border); without a size it takes the art's own.</summary>
    public Image Image(string name, Transform parent, string? sprite, Vector2 position, Vector2? size = null, Vector2? anchor = null)
    {
        var art = sprite == null ? null : host.Graphics.LoadSprite(sprite);
        var rect = Rect(name, parent, position, size ?? art?.PixelSize ?? new Vector2(100f), anchor);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = art;
        image.Type = art is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = art is { HasBorder: false };
        return image;
    }

    /// <summary>A bold label with the style's soft shadow; it does not catch the pointer.</summary>
    public Text Label(string name, Transform parent, string value, float size, Vector2 position, Vector2 box, Color? color = null, Alignment alignment = Alignment.Center, bool shadow = true)
    {
        var text = Rect(name, parent, position, box).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Color = color ?? UIStyle.Paper;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.BestFit = true;
        text.MinFontSize = size * 0.6f;
        if (shadow)
        {
            text.Effect = TextEffect.Shadow;
            text.EffectColor = UIStyle.Shade;
            text.EffectDistance = new Vector2(0f, -size * 0.08f);
        }
        return text;
    }

    /// <summary>A chunky button that shrinks a little while pressed; an icon and a label sit side by side, centred.</summary>
    public Button Button(string name, Transform parent, ButtonColor color, Vector2 position, Vector2 size, string? label = null, string? icon = null)
    {
        var face = Image(name, parent, UIStyle.Button(color), position, size);
        var button = face.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.Scale | SelectionTransition.ColorTint;
        button.PressedColor = new Color(0.92f, 0.92f, 0.96f);
        // The face art keeps 10 units of lip and shadow below, so content sits a little above the middle.
        var lift = size.Y * 0.04f;
        var iconSize = MathF.Min(size.Y * 0.5f, 96f);
        if (icon != null && label != null)
        {
            // Icon and label centred together as one group.
            const float gap = 20f;
            var textWidth = MathF.Min(host.Graphics.TextMeasurer.MeasureWidth(label, UIStyle.ButtonTextSize, FontStyle.Bold), size.X - iconSize - gap - 64f);
            var left = -(iconSize + gap + textWidth) / 2f;
            Image("Icon", face.Transform, UIStyle.Icon(icon), new Vector2(left + iconSize / 2f, lift), new Vector2(iconSize)).RaycastTarget = false;
            Label("Label", face.Transform, label, UIStyle.ButtonTextSize, new Vector2(left + iconSize + gap + textWidth / 2f, lift), new Vector2(textWidth + 4f, size.Y * 0.6f));
        }
        else if (icon != null)
        {
            Image("Icon", face.Transform, UIStyle.Icon(icon), new Vector2(0, lift), new Vector2(iconSize)).RaycastTarget = false;
        }
        else if (label != null)
        {
            Label("Label", face.Transform, label, UIStyle.ButtonTextSize, new Vector2(0, lift), new Vector2(size.X - 64f, size.Y * 0.6f));
        }
        return button;
    }

    /// <summary>A round button with an icon (the art stands on its lip, so the icon sits a little above the middle).</summary>
    public Button RoundButton(string name, Transform parent, ButtonColor color, string icon, Vector2 position, float diameter)
    {
        var face = Image(name, parent, UIStyle.Round(color), position, new Vector2(diameter, diameter * 1.05f));
        var button = face.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.ColorTint;
        button.PressedColor = new Color(0.92f, 0.92f, 0.96f);
        Image("Icon", face.Transform, UIStyle.Icon(icon), new Vector2(0f, diameter * 0.05f), new Vector2(diameter * 0.5f)).RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Makes <paramref name="button"/> one of the game's buttons: a press plays the button sound (unless
    /// <paramref name="sound"/> is off, for buttons whose action plays its own) and the swell, then runs <paramref name="action"/>.
    /// The swell replaces the toolkit's pressed shrink.
    /// </summary>
    public BaseButton OnPress(Button button, Action action, bool sound = true)
    {
        button.Transition &= ~SelectionTransition.Scale;
        var press = button.SceneObject.AddComponent(new BaseButton { isSound = sound });
        press.completedAnimCallback.AddListener(action);
        button.OnClick.AddListener(press.ButtonClick);
        return press;
    }

    /// <summary>An on/off switch: the green track shows while on and the knob slides across.</summary>
    public Toggle Switch(string name, Transform parent, Vector2 position, bool on)
    {
        var track = Image(name, parent, UIStyle.SwitchOff, position, new Vector2(160f, 96f));
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.None;
        var fill = Image("On", track.Transform, UIStyle.SwitchOn, Vector2.Zero, new Vector2(160f, 96f));
        fill.RaycastTarget = false;
        var knob = Image("Knob", track.Transform, UIStyle.Knob, KnobAt(on), new Vector2(96f));
        knob.RaycastTarget = false;
        toggle.Graphic = fill;
        toggle.SetIsOnWithoutNotify(on);
        fill.Enabled = on;
        toggle.OnValueChanged.AddListener(value => knob.RectTransform!.AnchorPosTo(KnobAt(value), 0.15f).SetEase(Ease.OutQuad));
        return toggle;
    }

    public Toggle CheckBox(string name, Transform parent, Vector2 position, bool on)
    {
        var box = Image(name, parent, UIStyle.CheckBox, position, new Vector2(88f));
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.Scale;
        var mark = Image("Mark", box.Transform, UIStyle.CheckMark, Vector2.Zero, new Vector2(88f));
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(on);
        mark.Enabled = on;
        return toggle;
    }

    /// <summary>A horizontal slider: pill track, violet fill, round handle.</summary>
    public Slider Slider(string name, Transform parent, Vector2 position, float width, float value)
    {
        var track = Image(name, parent, UIStyle.SliderTrack, position, new Vector2(width, 44f));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Transition = SelectionTransition.None;
        // The handle's area is inset by half a handle so its centre reaches both ends of the track.
        var fillArea = Rect("Fill Area", track.Transform, Vector2.Zero, new Vector2(-44f, 0f));
        fillArea.SetAnchors(Vector2.Zero, Vector2.One);
        var fill = Image("Fill", fillArea, UIStyle.SliderFill, Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform!;
        fillRect.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        var handleArea = Rect("Handle Area", track.Transform, Vector2.Zero, new Vector2(-44f, 0f));
        handleArea.SetAnchors(Vector2.Zero, Vector2.One);
        var handle = Image("Handle", handleArea, UIStyle.SliderHandle, Vector2.Zero, new Vector2(96f));
        slider.FillRect = fillRect;
        slider.HandleRect = handle.RectTransform;
        // The fill starts at the track's end and reaches just past the handle's centre.
        fillRect.OffsetMin = new Vector2(-22f, 0f);
        fillRect.OffsetMax = new Vector2(22f, 0f);
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A popup, closed: a dim backdrop over the whole parent that swallows taps, a white card with a title ribbon
    /// and a red close button. <see cref="Open"/> and <see cref="Close"/> animate it.
    /// </summary>
    public PopupParts Popup(string name, Transform parent, string title, Vector2 size)
    {
        var dim = Image(name, parent, null, Vector2.Zero);
        dim.Color = UIStyle.Dim;
        dim.RectTransform!.StretchToParent();
        var root = dim.SceneObject.AddComponent<CanvasGroup>();
        var card = Image("Card", dim.Transform, UIStyle.Panel, Vector2.Zero, size).RectTransform!;
        var header = Image("Header", card, UIStyle.Header, new Vector2(0, size.Y / 2f + 4f), new Vector2(MathF.Min(600f, size.X - 120f), 130f));
        Label("Title", header.Transform, title, UIStyle.HeadingSize, new Vector2(0, 6), new Vector2(header.RectTransform!.SizeDelta.X - 80f, 90f));
        var close = Button("Close", card, ButtonColor.Red, new Vector2(size.X / 2f - 30f, size.Y / 2f - 30f), new Vector2(112f, 108f), icon: "Close");
        close.OnClick.AddListener(() => Close(root));
        dim.SceneObject.SetActive(false);
        return new PopupParts(root, card, close);
    }

    /// <summary>Shows a popup: the backdrop fades in while the card pops out of nothing (0.3 s, out-back).</summary>
    public static void Open(CanvasGroup popup)
    {
        popup.SceneObject.SetActive(true);
        popup.Transform.KillTweens();
        popup.Alpha = 0f;
        popup.FadeTo(1f, 0.2f);
        var card = popup.Transform.GetChild(0);
        card.KillTweens();
        card.LocalScale = Vector3.Zero;
        card.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Fades a popup out and hides it; it stops catching taps at once.</summary>
    public static void Close(CanvasGroup popup)
    {
        popup.Transform.KillTweens();
        popup.BlocksRaycasts = false;
        popup.FadeTo(0f, 0.15f).OnComplete(() =>
        {
            popup.BlocksRaycasts = true;
            popup.SceneObject.SetActive(false);
        });
    }

    /// <summary>A rect filling its parent.</summary>
    public RectTransform Stretch(string name, Transform parent)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    /// <summary>A big white title with a deep violet outline.</summary>
    public Text Title(string name, Transform parent, string value, Vector2 position, float width = 900f, float size = UIStyle.TitleSize)
    {
        var title = Label(name, parent, value, size, position, new Vector2(width, size * 1.25f));
        title.Effect = TextEffect.Outline;
        title.EffectColor = UIStyle.Outline;
        title.EffectDistance = new Vector2(5f, 5f);
        return title;
    }

    /// <summary>A small caption pill, for the name under an icon button.</summary>
    public Text Caption(Transform parent, string value, Vector2 position, float width = 150f)
    {
        var pill = Image("Caption", parent, UIStyle.Pill, position, new Vector2(width, 52f));
        pill.RaycastTarget = false;
        return Label("Text", pill.Transform, value, UIStyle.CaptionSize * 0.8f, new Vector2(0f, 1f), new Vector2(width - 24f, 40f));
    }

    /// <summary>The orange video mark at a button's corner: this action plays a video first.</summary>
    public Image VideoBadge(Transform parent, Vector2 position, float size = 64f)
    {
        var badge = Image("Video", parent, UIStyle.Button(ButtonColor.Orange), position, new Vector2(size * 1.25f, size));
        badge.RaycastTarget = false;
        Image("Icon", badge.Transform, UIStyle.Icon("Video"), new Vector2(0f, 2f), new Vector2(size * 0.7f)).RaycastTarget = false;
        return badge;
    }

    private static Vector2 KnobAt(bool on) => new(on ? 32f : -32f, 3f);
}
