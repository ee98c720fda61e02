using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>A popup's white card, centred: a violet header with its caption over the top edge and a red close button at the top right (pressed by Esc too).</summary>
public static class Card
{
    public static RectTransform Build(ScreenKit kit, Transform popup, string caption, Vector2 size, Action close)
    {
        var ui = kit.UI;
        var card = ui.Image("Card", popup, UIStyle.Panel, Vector2.Zero, size).RectTransform!;
        var header = ui.Image("Header", card, UIStyle.Header, new Vector2(0f, 4f), new Vector2(600f, 140f));
        ScreenKit.Anchor(header.RectTransform!, new Vector2(0.5f, 1f));
        ui.Label("Caption", header.Transform, caption, UIStyle.HeadingSize, new Vector2(0f, 8f), new Vector2(520f, 90f));
        var x = ui.RoundButton("Close", card, ButtonColor.Red, "Close", new Vector2(-30f, -30f), 120f);
        ScreenKit.Anchor((RectTransform)x.Transform, Vector2.One);
        ui.OnPress(x, close);
        ScreenKit.PressedByEscape(x);
        return card;
    }
}
