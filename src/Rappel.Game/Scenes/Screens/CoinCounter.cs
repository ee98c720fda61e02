/*
 * Builds the coin pill in the kit's top layer and hands its object, coin picture and amount label
 * to the controller, so other code reaches them there. The whole pill is one button wired to the
 * controller's OnClickCoin, and no state is kept here.
 */
using System.Numerics;
using Rappel.Game.UI.Style;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>The coin counter at the top left, over the screens and popups: a pill with the coin, the balance and a plus; a tap opens the free-coin offer.</summary>
public static class CoinCounter
{
    public static void Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var column = kit.Column(kit.Top);
        var pill = ui.Image("CoinsGroup", column, UIStyle.Pill, new Vector2(UIStyle.Margin, -60f), new Vector2(330f, 104f));
        ScreenKit.Anchor(pill.RectTransform!, new Vector2(0f, 1f), new Vector2(0f, 1f));
        var button = pill.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.ColorTint;
        ui.OnPress(button, kit.Controller.OnClickCoin);

        var coin = ui.Image("CoinImage", pill.Transform, UIStyle.Icon("Coin"), new Vector2(-110f, 2f), new Vector2(100f));
        // The coin, the plus and its glyph refuse raycasts, so a tap on them goes to the pill's
        // button behind.
        coin.RaycastTarget = false;
        var amount = ui.Label("CoinText", pill.Transform, "0", UIStyle.BodySize, new Vector2(8f, 0f), new Vector2(150f, 70f));
        var plus = ui.Image("Plus", pill.Transform, UIStyle.Round(ButtonColor.Green), new Vector2(118f, 2f), new Vector2(68f, 71f));
        plus.RaycastTarget = false;
        ui.Image("Icon", plus.Transform, UIStyle.Icon("Plus"), new Vector2(0f, 4f), new Vector2(36f)).RaycastTarget = false;

        // Set once the parts exist; the label reads "0" until something writes to coinText.
        kit.Controller.coinsGroup = pill.SceneObject;
        kit.Controller.coinImage = coin.SceneObject;
        kit.Controller.coinText = amount;
    }
}
