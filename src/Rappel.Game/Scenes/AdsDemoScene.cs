using System.Globalization;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// The rewarded video on its own: a coin counter and a button that earns 50 coins for a video, with the video
/// requested once when the networks have had time to load. Opened with <c>--scene ads-demo</c>; the data folder's
/// Settings/MediationSettings.json and FallbackAdsSettings.json set how the two networks behave.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "ads-demo";

    // Both shipped networks have answered their first load by then.
    private const float FirstVideoDelay = 2.5f;

    public static void Build(GameHost host)
    {
        host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var ads = host.CreateObject("AdsManager").AddComponent<AdsManager>();
        var ui = new UIFactory(host);
        var root = ui.Canvas("AdsDemo").Transform;
        var background = ui.Image("Background", root, UIStyle.Background, Vector2.Zero);
        background.PreserveAspect = false;
        background.RectTransform!.StretchToParent();
        background.RaycastTarget = false;

        ui.Label("Title", root, "FREE COINS", UIStyle.TitleSize, new Vector2(0f, 420f), new Vector2(900f, 130f));
        var pill = ui.Image("Coins", root, UIStyle.Pill, new Vector2(0f, 180f), new Vector2(360f, 110f));
        ui.Image("Coin", pill.Transform, UIStyle.Icon("Coin"), new Vector2(-112f, 2f), new Vector2(96f));
        var coins = 0;
        var amount = ui.Label("Amount", pill.Transform, "0", UIStyle.HeadingSize, new Vector2(40f, 0f), new Vector2(200f, 80f), alignment: Alignment.Left);
        var watch = ui.Button("Watch", root, ButtonColor.Orange, new Vector2(0f, -120f), new Vector2(640f, 170f), "WATCH +50", "Video");
        watch.OnClick.AddListener(Watch);
        TaskUtil.Delay(ads, Watch, FirstVideoDelay);

        void Watch() => Bridge.Instance?.ShowRewardedAd(() =>
        {
            coins += 50;
            amount.Value = coins.ToString(CultureInfo.InvariantCulture);
        });
    }
}
