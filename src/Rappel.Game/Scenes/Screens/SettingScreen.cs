/*
 * Builds the feel settings popup under the kit's prompt layer and returns its SettingPopup. The
 * popup component is attached first, because the close, default and apply buttons bind to its
 * methods. Row then makes each slider with its value label, and Build stores both in the popup's
 * fields.
 */
using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>The feel settings popup: a card with three slider rows (stiffness, elasticity, vibration), default and apply, and a close button.</summary>
public static class SettingScreen
{
    private const float CardWidth = 940f;
    private const float RowHeight = 200f;

    public static SettingPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (root, card, close) = ui.Popup("SettingPopup", kit.Prompts, "FEEL", new Vector2(CardWidth, 1000f));
        var popup = root.SceneObject.AddComponent<SettingPopup>();
        kit.CloseWith(close, popup.OnClose);

        // The height is exactly three rows and two gaps, 3 * 200 + 2 * 20 = 640, so a fourth row
        // needs this sum changed too.
        var rows = ui.Rect("Rows", card, new Vector2(0f, 60f), new Vector2(CardWidth - 96f, 3 * RowHeight + 2 * 20f));
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        (popup.stiffness, popup.stiffnessTx) = Row(ui, rows, "Stiffness", "STIFFNESS", "Feel", 1f, 3f);
        (popup.elasticity, popup.elasticityTx) = Row(ui, rows, "Elasticity", "ELASTICITY", "Replay", 0f, 2f);
        (popup.vabiral, popup.vabiralTx) = Row(ui, rows, "Vibration", "VIBRATION", "Vibration", 0f, 2f);

        // With centres at -210 and 210 and a width of 380, the two buttons leave 40 units between
        // them.
        var reset = ui.Button("Default", card, ButtonColor.Blue, new Vector2(-210f, 110f), new Vector2(380f, 140f), "DEFAULT");
        ScreenKit.Anchor((RectTransform)reset.Transform, new Vector2(0.5f, 0f));
        ui.OnPress(reset, popup.OnClickDefualt);
        var apply = ui.Button("Apply", card, ButtonColor.Green, new Vector2(210f, 110f), new Vector2(380f, 140f), "APPLY");
        ScreenKit.Anchor((RectTransform)apply.Transform, new Vector2(0.5f, 0f));
        ui.OnPress(apply, popup.OnClickApply);
        return popup;
    }

    /// <summary>
    /// Builds one row and returns the two parts the popup has to reach; the row's own width is 0
    /// here because the layout group sets it.
    /// </summary>
    private static (Slider Slider, Text Label) Row(UIFactory ui, RectTransform rows, string name, string caption, string icon, float min, float max)
    {
        var row = ui.Image(name, rows, UIStyle.Inset, Vector2.Zero, new Vector2(0f, RowHeight));
        var width = CardWidth - 96f;
        var glyph = ui.Image("Icon", row.Transform, UIStyle.Icon(icon), new Vector2(-width / 2f + 70f, 42f), new Vector2(72f));
        glyph.Color = UIStyle.Violet;
        ui.Label("Caption", row.Transform, caption, UIStyle.BodySize, new Vector2(-width / 2f + 300f, 42f), new Vector2(360f, 64f), UIStyle.Ink, Alignment.Left, shadow: false);
        var value = ui.Label("Value", row.Transform, "50%", UIStyle.BodySize, new Vector2(width / 2f - 100f, 42f), new Vector2(160f, 64f), UIStyle.Violet, Alignment.Right, shadow: false);
        var slider = ui.Slider("Slider", row.Transform, new Vector2(0f, -44f), width - 120f, 0f);
        slider.MinValue = min;
        slider.MaxValue = max;
        // The range is set before the value, so the midpoint is a legal one: 1 to 3 gives 2, 0 to
        // 2 gives 1. That agrees with the "50%" written in the label, and setting it silently
        // raises no change event during the build.
        slider.SetValueWithoutNotify((min + max) / 2f);
        return (slider, value);
    }
}
