/*
 * Stacks the veil, the title and the skeleton animation in that order, so the veil lies behind the
 * other two, and returns the popup to the caller.
 */
using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Scenes.Screens;

/// <summary>Builds the lose screen: the dim, a title and the loss animation.</summary>
public static class LoseScreen
{
    public static LosePopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var popup = kit.Screen<LosePopup>("LosePopup", kit.Popups);
        var root = popup.Transform;
        kit.Veil(root);
        ui.Title("Title", root, "OOPS!", new Vector2(0f, 520f));
        var anim = ui.Rect("Animation", root, new Vector2(0f, -80f), new Vector2(700f, 700f));
        // Loop is off, so the animation plays through once; the popup keeps the graphic in
        // animLose.
        popup.animLose = anim.SceneObject.AddComponent(new SkeletonGraphic { Setup = { DataPath = "Skeletons/lose", Loop = false }, Scale = 2.4f });
        return popup;
    }
}
