using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>The small item offer of the HUD, the win screen and the calendar: the look in a gold ring, "FREE" under it, a video mark, a gentle beat.</summary>
public static class OfferPanel
{
    public static UnlockRandomItem Build(UIFactory ui, RectTransform rect)
    {
        var size = rect.SizeDelta.X;
        var beat = ui.Rect("Beat", rect, Vector2.Zero, rect.SizeDelta);
        var ring = ui.Image("Ring", beat, "Art/Rewards/OfferFrame", Vector2.Zero, new Vector2(size));
        var button = ring.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.ColorTint;
        button.PressedColor = new Color(0.92f, 0.92f, 0.96f);
        var icon = ui.Image("Item", ring.Transform, null, new Vector2(0f, 2f), new Vector2(size * 0.62f));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        ui.Caption(ring.Transform, "FREE", new Vector2(0f, -size / 2f + 6f), size * 0.7f);
        ui.VideoBadge(ring.Transform, new Vector2(size * 0.36f, size * 0.36f), size * 0.3f);
        beat.ScaleTo(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var offer = rect.SceneObject.AddComponent(new UnlockRandomItem { _icon = icon });
        ui.OnPress(button, offer.OnItemClick);
        return offer;
    }
}
