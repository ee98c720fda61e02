/*
 * Builds the save notice under the kit's top layer and returns its SaveNotice component, which
 * receives the pill's object and its still empty label.
 */
using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>The banner near the bottom edge that says progress cannot be saved; it never catches a tap.</summary>
public static class SaveNoticeBanner
{
    public static SaveNotice Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var holder = ui.Rect("SaveNotice", kit.Top, Vector2.Zero, Vector2.Zero);
        holder.StretchToParent();
        var column = kit.Column(holder);
        var banner = ui.Image("Banner", column, UIStyle.Pill, new Vector2(0f, 220f), new Vector2(ScreenKit.ColumnWidth - 2 * UIStyle.Margin, 150f));
        banner.RaycastTarget = false;
        ScreenKit.Anchor(banner.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var label = ui.Label("Text", banner.Transform, "", UIStyle.CaptionSize, Vector2.Zero, new Vector2(ScreenKit.ColumnWidth - 4 * UIStyle.Margin, 120f));
        // The component sits on the holder rather than on the pill, so hiding the pill's object
        // leaves the component's own object active.
        return holder.SceneObject.AddComponent(new SaveNotice { banner = banner.SceneObject, label = label });
    }
}
