/*
 * Creates the RevivePopup component first, then fills in the parts it works with: the container,
 * the countdown ring and the seconds label. The two buttons report to its OnClickReviveButton and
 * OnClickSkipReviveButton, and Escape presses the skip button. The finished popup is stored in
 * kit.Controller.revivePopup and returned.
 */
using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>Builds the revive offer: a card with the countdown ring, the revive-for-a-video button, and "no thanks" under it.</summary>
public static class ReviveScreen
{
    public static RevivePopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (container, card, close) = ui.Popup("RevivePopup", kit.Popups, "REVIVE?", new Vector2(860f, 960f));
        // The offer is left by its own two buttons only.
        close.SceneObject.SetActive(false);
        var popup = container.SceneObject.AddComponent<RevivePopup>();
        popup._container = container;
        // The popup begins invisible, and Build does not fade it in.
        container.Alpha = 0f;

        var track = ui.Image("Countdown", card, UIStyle.RingTrack, new Vector2(0f, 150f), new Vector2(380f));
        track.RaycastTarget = false;
        var ring = ui.Image("Ring", track.Transform, UIStyle.Ring, Vector2.Zero, new Vector2(380f));
        // A radial fill starting at the top lets the ring show a fraction of the circle. It lies
        // exactly over the track of the same size, so the track shows wherever the ring is not
        // filled.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        popup._fillImage = ring;
        popup._timerText = ui.Label("Seconds", track.Transform, "5", 150f, new Vector2(0f, 4f), new Vector2(220f, 180f), UIStyle.Ink, shadow: false);

        ui.Label("Pitch", card, "CARRY ON FROM HERE!", UIStyle.BodySize, new Vector2(0f, -120f), new Vector2(740f, 70f), UIStyle.InkSoft, shadow: false);
        var revive = ui.Button("Revive", card, ButtonColor.Orange, new Vector2(0f, -300f), new Vector2(640f, 164f), "REVIVE", "Video");
        ui.OnPress(revive, popup.OnClickReviveButton);

        // Belongs to the container so it can stand below the card: it spans -675 to -565, past the
        // card's half-height of 480.
        var skip = ui.Button("No Thanks", container.Transform, ButtonColor.Grey, new Vector2(0f, -620f), new Vector2(420f, 110f), "NO THANKS");
        ui.OnPress(skip, popup.OnClickSkipReviveButton);
        ScreenKit.PressedByEscape(skip);
        kit.Controller.revivePopup = popup;
        return popup;
    }
}
