/*
 * Assembles the popup in one pass and hands it to the controller through
 * kit.Controller.shopUnlockItem as well as to the caller. The component must exist before the
 * buttons are wired, because their presses go to its OnGetIt and OnLoseIt.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>Builds the item offer popup: the look on turning rays, "get it" for a video, and "no thanks", which grows in late.</summary>
public static class ItemOfferScreen
{
    public static ShopUnlockItem Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (container, card, close) = ui.Popup("ShopUnlockItem", kit.Popups, "FREE GIFT", new Vector2(860f, 1000f));
        // Left by its own two buttons only.
        close.SceneObject.SetActive(false);
        // Build leaves the popup fully transparent; the component is given the container below,
        // and nothing here raises the alpha again.
        container.Alpha = 0f;

        GachaScreen.Rays(ui, card, new Vector2(0f, 140f), 620f);
        var ring = ui.Image("Ring", card, "Art/Rewards/OfferFrame", new Vector2(0f, 140f), new Vector2(380f));
        ring.RaycastTarget = false;
        var icon = ui.Image("Item", ring.Transform, null, new Vector2(0f, 4f), new Vector2(240f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        ui.Label("Pitch", card, "A NEW LOOK, YOURS FOR A VIDEO", UIStyle.BodySize, new Vector2(0f, -140f), new Vector2(760f, 64f), UIStyle.InkSoft, shadow: false);

        var popup = container.SceneObject.AddComponent(new ShopUnlockItem { _container = container, _icon = icon });
        var getIt = ui.Button("Get It", card, ButtonColor.Orange, new Vector2(0f, -320f), new Vector2(620f, 164f), "GET IT", "Video");
        ui.OnPress(getIt, popup.OnGetIt);
        // Parented to the container, not the card: at y -640 and 110 high it spans -695 to -585,
        // beyond the half-height of 500 of the card.
        var loseIt = ui.Button("No Thanks", container.Transform, ButtonColor.Grey, new Vector2(0f, -640f), new Vector2(420f, 110f), "NO THANKS");
        ui.OnPress(loseIt, popup.OnLoseIt);
        ScreenKit.PressedByEscape(loseIt);
        popup._btnLoseIt = loseIt.SceneObject;
        kit.Controller.shopUnlockItem = popup;
        return popup;
    }
}
