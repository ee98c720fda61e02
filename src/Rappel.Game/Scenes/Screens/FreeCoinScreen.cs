using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>Builds the free-coin popup: a card with a big coin, +50 for a video, and a red close button on its corner.</summary>
public static class FreeCoinScreen
{
    public static ShopCoinPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (root, card, close) = ui.Popup("ShopCoinPopup", kit.Popups, "FREE COINS", new Vector2(820f, 760f));
        var popup = root.SceneObject.AddComponent<ShopCoinPopup>();
        var coin = ui.Image("Coins", card, UIStyle.Icon("Coin"), new Vector2(0f, 90f), new Vector2(260f));
        coin.RaycastTarget = false;
        popup.coinAdsObj = coin.SceneObject;
        ui.Label("Pitch", card, "WATCH A VIDEO FOR COINS", UIStyle.BodySize * 0.9f, new Vector2(0f, -78f), new Vector2(700f, 64f), UIStyle.InkSoft, shadow: false);
        var free = ui.Button("Free", card, ButtonColor.Orange, new Vector2(0f, -200f), new Vector2(560f, 150f), "+50", "Video");
        ui.OnPress(free, popup.OnClickFreeAds);
        // Closing waits for coins in flight, so the popup decides.
        kit.CloseWith(close, popup.OnClickClose);
        popup.btnClose = close.SceneObject;
        kit.Controller.shopCoinPopup = popup;
        return popup;
    }
}
