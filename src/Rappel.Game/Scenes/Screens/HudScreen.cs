using System.Numerics;
using Rappel.Game.Gameplay.Input;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>The in-level HUD, so far its level label and the first level's tapping hand.</summary>
public static class HudScreen
{
    public static GamePlay Build(ScreenKit kit)
    {
        var hud = kit.Screen<GamePlay>("GamePlay", kit.Screens);
        var column = kit.Column(hud.Transform);
        var label = kit.UI.Label("LevelLabel", column, "LEVEL 1", 84f, new Vector2(0f, -200f), new Vector2(600f, 120f));
        label.RectTransform!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        hud.txtShowLv = label;
        kit.Controller.tutorial = TapHint(kit.Host, hud.Transform);
        return hud;
    }

    /// <summary>The first level's tapping hand over the playfield; it takes no presses, so the tap it asks for kicks.</summary>
    private static SceneObject TapHint(GameHost host, Transform parent)
    {
        var rect = new RectTransform();
        var tutorial = host.CreateObject("Tutorial", rect, parent);
        rect.StretchToParent();
        tutorial.AddComponent<Tutorial>();
        var hand = new RectTransform();
        host.CreateObject("Hand", hand, rect);
        hand.SetAnchors(new Vector2(0.62f, 0.42f), new Vector2(0.62f, 0.42f));
        hand.SizeDelta = new Vector2(240f, 240f);
        hand.SceneObject.AddComponent(new SkeletonGraphic { Setup = { DataPath = "Skeletons/hand" }, Scale = 2.2f });
        tutorial.SetActive(false);
        return tutorial;
    }
}
