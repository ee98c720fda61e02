using System.Globalization;
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>
/// The one door from the game to the outside services: rewarded videos, analytics events, cross-promotion
/// and the outside web pages. Created in the scene or on first use; lives until the application ends.
/// Analytics events wait in <see cref="LogEventOnMainThread"/> until the analytics service has started.
/// </summary>
[Singleton(SecondInstance.DestroysItself)]
public sealed class Bridge : Behaviour
{
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    public readonly MainThreadQueue LogEventOnMainThread = new();

    private WebPageSettings? _pages;

    /// <summary>The registered facade, created on first use; none once it was destroyed (the application is quitting).</summary>
    public static Bridge? Instance => ServiceSlot<Bridge>.Get(LogLevel.Error);

    public IUrlOpener UrlOpener { get; set; } = SystemUrlOpener.Instance;

    public WebPageSettings Pages
    {
        get => _pages ??= SettingsRecords.Load<WebPageSettings>(Host);
        set => _pages = value;
    }

    /// <summary><paramref name="OnCompleted"/> runs once on the main thread, and only when the reward was earned.</summary>
    public void ShowRewardedAd(Action OnCompleted)
    {
        Log.Info("Show Rewarded Ad");
        AdsManager.Instance?.ShowRewardedAd(OnCompleted);
    }

    /// <summary>Queues an event without parameters; it is sent at the first frame the analytics service is ready.</summary>
    public void SendAnalyticsEvent(string eventName) =>
        LogEventOnMainThread.Enqueue(() =>
        {
            ServicesManager.Instance?.LogEvent(eventName);
            Log.Info(eventName);
        });

    public void SendEventLoadLevel(int lv)
    {
        Log.Info("Load Level " + LevelSuffix(lv));
        SendAnalyticsEvent("LevelLoaded_" + LevelSuffix(lv));
    }

    public void SendEventShowHint(int lv)
    {
        Log.Info("Hint Level " + LevelSuffix(lv));
        SendAnalyticsEvent("Hint_" + LevelSuffix(lv));
    }

    public bool IsAnalyticsReady() => ServicesManager.Instance?.isAnalyticsInitialized ?? false;

    public void OpenRate() => OpenUrl(Pages.storePage);

    public void TermsOfService() => OpenUrl(Pages.termsPage);

    public void PrivacyPolicy() => OpenUrl(Pages.privacyPage);

    /// <summary>Opens an http or https page outside the game; anything else is logged and refused.</summary>
    public void OpenUrl(string address)
    {
        if (WebAddress.TryParse(address, out var uri))
            UrlOpener.Open(uri);
        else
            Log.Warning($"Not opened: '{address}' is not an http or https address.");
    }

    public void ShowCrossAds(RectTransform container, float scale, float delayShow)
    {
        container.LocalScale = new Vector3(scale);
        // The container's image is only its placeholder look in the scene.
        if (container.SceneObject.GetComponent<Image>() is { } placeholder)
        {
            placeholder.Enabled = false;
            Host.Destroy(placeholder);
        }
        CrossAdsManager.Instance?.ShowCrossAds(container, delayShow);
    }

    public void HideCrossAds(RectTransform container) => CrossAdsManager.Instance?.HideCrossAds();

    protected override void Update()
    {
        ExecuteOnMainThread.RunAll();
        while (LogEventOnMainThread.Count > 0 && IsAnalyticsReady())
            LogEventOnMainThread.RunOne();
    }

    /// <summary>The level in at least two digits, as the event names carry it: 7 gives 07, 12 gives 12.</summary>
    private static string LevelSuffix(int lv) => (lv < 10 ? "0" : "") + lv.ToString(CultureInfo.InvariantCulture);
}
