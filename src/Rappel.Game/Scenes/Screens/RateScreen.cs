using System.Numerics;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// The rating prompt over the dim panel: a card that pops in, five stars, and at the card's foot a hint that four or
/// five stars turn into the rate button; and its controller.
/// </summary>
public static class RateScreen
{
    private const float StarSize = 150f;

    public static RateController Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (root, card, close) = ui.Popup("RatePopup", kit.Prompts, "RATE US", new Vector2(920f, 680f));
        // The controller's dim panel lies behind the prompt; its own backdrop only catches taps.
        root.SceneObject.GetComponent<Image>()!.Color = Color.Clear;
        var popup = root.SceneObject.AddComponent<RatePopup>();
        kit.CloseWith(close, popup.OnClose);
        popup.container = card.SceneObject;
        card.LocalScale = Vector3.Zero;

        ui.Label("Question", card, "ENJOYING RAPPEL?", UIStyle.HeadingSize, new Vector2(0f, 150f), new Vector2(800f, 90f), UIStyle.Ink, shadow: false);
        var hint = ui.Label("Hint", card, "TAP A STAR TO RATE US", UIStyle.CaptionSize, new Vector2(0f, -215f), new Vector2(780f, 60f), UIStyle.InkSoft, shadow: false);

        var lit = kit.Host.Graphics.LoadSprite(UIStyle.Icon("Star"));
        var unlit = kit.Host.Graphics.LoadSprite(UIStyle.Icon("StarEmpty"));
        var stars = new List<Star>();
        for (var i = 0; i < 5; i++)
        {
            var image = ui.Image($"Star{i + 1}", card, UIStyle.Icon("StarEmpty"), new Vector2((i - 2) * (StarSize + 12f), -20f), new Vector2(StarSize));
            var button = image.SceneObject.AddComponent<Button>();
            button.Transition = SelectionTransition.Scale;
            var star = image.SceneObject.AddComponent<Star>();
            star.Setup(popup, image, unlit, lit);
            button.OnClick.AddListener(star.OnClick);
            stars.Add(star);
        }

        var rate = ui.Button("Rate", card, ButtonColor.Green, new Vector2(0f, -215f), new Vector2(520f, 150f), "RATE", "Star");
        ui.OnPress(rate, popup.OnRateButtonClick);
        rate.SceneObject.SetActive(false);
        popup.Setup(stars, rate.SceneObject, hint.SceneObject);

        var controller = kit.Host.CreateObject("RateController").AddComponent(new RateController { ratePopup = popup });
        return controller;
    }
}
