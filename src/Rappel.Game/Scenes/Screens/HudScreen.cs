/*
 * Builds the in-level HUD on a GamePlay screen and connects its buttons to that component's
 * handlers. Corner places a button against a corner of the column; SideButton builds on it for the
 * stack on the right, adding a caption and, where asked, a video badge. The controller also
 * receives the power-up and skip objects and the tutorial hand, so they can be reached without
 * going through the HUD.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Gameplay.Tutorials;
using Rappel.Game.UI.Style;
using Rappel.Game.UI;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// The in-level HUD: back, the level plate and replay along the top; skip and power-up (both for a video) and the
/// shop down the right edge, clear of the wall the hero hangs on; the first level's tapping hand.
/// </summary>
public static class HudScreen
{
    /// <summary>
    /// Size of the corner and side buttons; SideButton derives its spacing, caption and badge
    /// positions from it.
    /// </summary>
    public static readonly Vector2 IconButton = new(136f, 128f);

    public static GamePlay Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var hud = kit.Screen<GamePlay>("GamePlay", kit.Screens);
        var column = kit.Column(hud.Transform);

        hud.btnBack = Corner(kit, column, "Back", ButtonColor.Blue, "Back", new Vector2(0f, 1f), new Vector2(UIStyle.Margin, -UIStyle.Margin), hud.OnClickSelectLevel);
        ScreenKit.PressedByEscape(hud.btnBack);
        hud.btnReply = Corner(kit, column, "Replay", ButtonColor.Green, "Replay", Vector2.One, new Vector2(-UIStyle.Margin, -UIStyle.Margin), hud.OnClickReplayLevel);

        var plate = ui.Image("Level Plate", column, UIStyle.Header, new Vector2(0f, -44f), new Vector2(460f, 132f));
        ScreenKit.Anchor(plate.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        hud.txtShowLv = ui.Label("LevelLabel", plate.Transform, "LEVEL 1", UIStyle.HeadingSize, new Vector2(0f, 8f), new Vector2(400f, 90f));

        hud.btnSkip = SideButton(kit, column, "Skip", ButtonColor.Orange, "Skip", "SKIP", 0, hud.OnClickSkipLevel, video: true);
        // Kept in a local because the controller's hintObj is its only user here, whereas skip is
        // stored on the HUD too.
        var power = SideButton(kit, column, "PowerUp", ButtonColor.Violet, "Bolt", "CLEAR", 1, hud.OnClickPowerup, video: true);
        SideButton(kit, column, "Shop", ButtonColor.Blue, "Shop", "SHOP", 2, hud.ShopBtClick, video: false, sound: false);

        var offer = ui.Rect("Item Offer", column, new Vector2(UIStyle.Margin, -260f), new Vector2(180f, 180f));
        ScreenKit.Anchor(offer, new Vector2(0f, 1f), new Vector2(0f, 1f));
        hud._unlockRandomItem = OfferPanel.Build(ui, offer);

        kit.Controller.hintObj = power.SceneObject;
        kit.Controller.SkipBt = hud.btnSkip.SceneObject;
        // Parented to the screen rather than the column, so the hand is placed by the whole
        // screen's proportions, and added last so that it draws over the buttons.
        kit.Controller.tutorial = TapHint(kit.Host, hud.Transform);
        return hud;
    }

    /// <summary>
    /// Offsets run from the chosen corner: inward is negative x at the right and negative y at the
    /// top.
    /// </summary>
    private static Button Corner(ScreenKit kit, Transform parent, string name, ButtonColor color, string icon, Vector2 corner, Vector2 position, Action action, bool sound = true)
    {
        var button = kit.UI.Button(name, parent, color, position, IconButton, icon: icon);
        ScreenKit.Anchor((RectTransform)button.Transform, corner, corner);
        kit.UI.OnPress(button, action, sound);
        return button;
    }

    /// <summary>One of the right-hand buttons, top down under the replay button, with its caption below.</summary>
    private static Button SideButton(ScreenKit kit, Transform parent, string name, ButtonColor color, string icon, string caption, int index, Action action, bool video, bool sound = true)
    {
        // Clears the replay button's margin and height, then leaves 56. Each index adds 200, which
        // is a 128 button and 72 for its caption, so index 2 lies 584 below the margin.
        var top = -UIStyle.Margin - IconButton.Y - 56f - index * 200f;
        var button = Corner(kit, parent, name, color, icon, Vector2.One, new Vector2(-UIStyle.Margin, top), action, sound);
        kit.UI.Caption(button.Transform, caption, new Vector2(0f, -IconButton.Y / 2f - 22f));
        // Adds the badge near the button's upper right corner and nothing more; showing a video is
        // up to the action.
        if (video)
            kit.UI.VideoBadge(button.Transform, new Vector2(IconButton.X / 2f - 14f, IconButton.Y / 2f - 10f), 52f);
        return button;
    }

    /// <summary>The first level's tapping hand over the playfield; it takes no presses, so the tap it asks for kicks.</summary>
    private static SceneObject TapHint(GameHost host, Transform parent)
    {
        var rect = new RectTransform();
        var tutorial = host.CreateObject("Tutorial", rect, parent);
        // Stretching follows CreateObject, which gives the rect the parent it is to fill.
        rect.StretchToParent();
        tutorial.AddComponent<Tutorial>();
        var hand = new RectTransform();
        host.CreateObject("Hand", hand, rect);
        // Both anchors are the same point, 62% across and 42% up, so the hand keeps its 240 size
        // while its place follows the screen's shape.
        hand.SetAnchors(new Vector2(0.62f, 0.42f), new Vector2(0.62f, 0.42f));
        hand.SizeDelta = new Vector2(240f, 240f);
        hand.SceneObject.AddComponent(new SkeletonGraphic { Setup = { DataPath = "Skeletons/hand" }, Scale = 2.2f });
        // Starts hidden; the controller's tutorial reference is the way to show it.
        tutorial.SetActive(false);
        return tutorial;
    }
}
