using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Starts the outside services the game reports to and opens the facade's analytics gate once the analytics
/// service has started. The backends may be replaced before the first frame (tests, other platforms).
/// </summary>
public sealed class ServicesManager : SingletonServices<ServicesManager>
{
    /// <summary>The analytics service started: from the next frame the facade sends its queued events.</summary>
    public bool isAnalyticsInitialized;

    public string topic = AppIdentity.PackageId;

    public IAnalyticsService? Analytics { get; set; }

    public IPushMessaging Push { get; set; } = new DesktopPushMessaging();

    public IAttribution Attribution { get; set; } = DesktopOutsideServices.Instance;

    public ISocialActivation Social { get; set; } = DesktopOutsideServices.Instance;

    public bool IsAnalyticsInitialized() => isAnalyticsInitialized;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (isAnalyticsInitialized)
            Analytics?.LogEvent(name, parameters);
    }

    protected override void Awake()
    {
        Analytics ??= JsonLinesAnalytics.InFolder(PlayerDataFolder.Of(Host), Host.Clock);
    }

    protected override void Start()
    {
        Social.ActivateApp();
        Attribution.Start();
        // The service may report from its own thread.
        Analytics!.Initialize(ok => ExecuteOnMainThread.Enqueue(() => OnAnalyticsStarted(ok)));
        SaveInstallDate();
    }

    /// <summary>The local date of the first run, kept for good and written to disk at once.</summary>
    private void SaveInstallDate()
    {
        if (Host.Preferences is not { } store || store.HasKey(PreferenceKeys.InstallDate))
            return;
        var date = Host.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        store.SetString(PreferenceKeys.InstallDate, date);
        store.Flush();
        Log.Info("Install date saved: " + date);
    }

    private void OnAnalyticsStarted(bool ok)
    {
        if (!ok)
        {
            Log.Error("Analytics unavailable for this run; its events stay queued.");
            return;
        }
        isAnalyticsInitialized = true;
        Push.Subscribe(topic);
    }
}
