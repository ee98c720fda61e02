/*
 * Brings the outside services up in a fixed chain. Awake activates the social network; Start loads
 * the settings, fills in the backends nobody assigned, starts attribution and asks analytics to
 * initialize. The answer is queued to the main thread, and only a good one sets
 * isAnalyticsInitialized and goes on to the remote configuration and push messages. The
 * configuration then runs defaults, fetch, activation and reading of values, each step started
 * when the one before has ended. OnDestroy detaches the push handlers and disposes analytics.
 */
using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Starts the outside services the game reports to and listens to: analytics (whose start opens the facade's
/// gate), the remote configuration (fetched once a run; its "ad_inhouse" list goes to the cross-promotion),
/// push messages and the social network's activation report; and stores the install date. The backends may be
/// replaced before the first frame (tests, other platforms). Every continuation of their work comes back
/// through <see cref="SingletonServices{T}.ExecuteOnMainThread"/>.
/// </summary>
public sealed class ServicesManager : SingletonServices<ServicesManager>
{
    /// <summary>
    /// Used both to register the default and to recognise the value in ApplyRemoteConfig, so the
    /// two cannot drift apart.
    /// </summary>
    public const string CrossAdsKey = "ad_inhouse";
    /// <summary>
    /// In characters: a value of 5000 is logged as its first 2000 followed by "… (5000
    /// characters)".
    /// </summary>
    private const int MaxLoggedValue = 2000;

    /// <summary>
    /// Holds the pessimistic value until OnDependencyCheck has run on the main thread.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The analytics service started: from the next frame the facade sends its queued events.</summary>
    public bool isAnalyticsInitialized;

    public string topic = AppIdentity.PackageId;

    /// <summary>
    /// Set once the push handlers are attached. It stays false when analytics fails to start, and
    /// OnDestroy then has nothing to detach.
    /// </summary>
    private bool _pushRegistered;

    /// <summary>
    /// Null until Start unless assigned earlier; an assigned one is kept, and is disposed with this
    /// object if it is disposable.
    /// </summary>
    public IAnalyticsService? Analytics { get; set; }

    /// <summary>
    /// Must be set before FetchDataAsync is called, either by an early assignment or by Start.
    /// </summary>
    public IRemoteConfig? RemoteConfig { get; set; }

    /// <summary>
    /// Keep the same object once messaging is initialized, because OnDestroy removes the handlers
    /// from whatever is assigned then.
    /// </summary>
    public IPushMessaging Push { get; set; } = new DesktopPushMessaging();

    public IAttribution Attribution { get; set; } = DesktopOutsideServices.Instance;

    /// <summary>
    /// Read in Awake already, so a replacement has to be in place before that, earlier than for the
    /// backends filled in by Start.
    /// </summary>
    public ISocialActivation Social { get; set; } = DesktopOutsideServices.Instance;

    public bool IsAnalyticsInitialized() => isAnalyticsInitialized;

    /// <summary>
    /// Events logged before analytics has started are dropped here, not queued.
    /// </summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (isAnalyticsInitialized)
            Analytics?.LogEvent(name, parameters);
    }

    /// <summary>
    /// The returned task covers the fetch alone. Activation and reading of the values follow in
    /// FetchComplete, so awaiting it does not mean that the new values apply.
    /// </summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        var fetch = RemoteConfig!.FetchAsync(TimeSpan.Zero);
        ExecuteOnMainThread.After(fetch, FetchComplete);
        return fetch;
    }

    /// <summary>Logs how a finished task ended; true only when it completed without fault or cancellation.</summary>
    public static bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Log.Info(operation + " canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            // Info only if each inner error is a ServiceException with code Unavailable; a single
            // other error raises the whole report to Warning.
            var level = FailureLevel(task);
            Log.Write(level, operation + " encounted an error.");
            // Flatten unpacks nested aggregates, so each real cause gets its own line; a
            // ServiceException is prefixed with its code, as in "Error.FetchFailed: ".
            foreach (var inner in task.Exception!.Flatten().InnerExceptions)
                Log.Write(level, (inner is ServiceException own ? $"Error.{own.Code}: " : "") + inner.Message);
            return false;
        }
        if (task.IsCompletedSuccessfully)
        {
            Log.Info(operation + " completed");
            return true;
        }
        // Reached only by a task that is still running, which counts as not completed.
        return false;
    }

    public void OnMessageReceived(object sender, PushMessage message)
    {
        Log.Info("Received a new message");
        // The notification part is optional; sender, link and data are logged with or without it.
        if (message.Notification is { } notification)
        {
            Log.Info("title: " + notification.Title);
            Log.Info("body: " + notification.Body);
            if (notification.AndroidChannelId != null)
                Log.Info("android channel_id: " + notification.AndroidChannelId);
        }
        if (!string.IsNullOrEmpty(message.From))
            Log.Info("from: " + message.From);
        if (message.Link != null)
            Log.Info("link: " + message.Link);
        if (message.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (key, value) in message.Data)
                Log.Info("  " + key + ": " + value);
        }
    }

    /// <summary>The token is the device's secret: it goes to the attribution service, never to the log.</summary>
    public void OnTokenReceived(object sender, string token)
    {
        Log.Info("Received a push registration token.");
        // Queued so that the attribution service is called on the main thread, whichever thread
        // raised the event.
        ExecuteOnMainThread.Enqueue(() => Attribution.SetPushToken(token));
    }

    public void OnLevel50Completed()
    {
        var stored = Host.Preferences.GetString(PreferenceKeys.InstallDate, "");
        // The pattern must stay the same as in SaveInstallDate. An unreadable date sends no event
        // rather than a wrong number of days.
        if (!DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var installed))
        {
            Log.Warning($"level_50_completed not sent: the install date '{stored}' cannot be read.");
            return;
        }
        // The stored date parses as midnight, so days run from the start of the install day.
        // Installed on the 1st at 18:00 and finished on the 3rd at 09:00 gives 2.375 days, cut to
        // 2 and sent as "D2".
        var days = (int)(Host.Clock.Now - installed).TotalDays;
        LogEvent("level_50_completed", new AnalyticsParameter("days_since_install", "D" + days.ToString(CultureInfo.InvariantCulture)));
        Log.Info($"Level 50 completed {days} days after install.");
    }

    public void LogBehaviorAfterLevel3(string behavior)
    {
        LogEvent("behavior_after_completed_level_3", new AnalyticsParameter("behavior_after_level_3", behavior));
        Log.Info("User behavior after level 3: " + behavior);
    }

    protected override void Awake()
    {
        // Activation needs an initialized network: if it is ready, activate at once, otherwise
        // SocialInitCallback does it later.
        if (Social.IsInitialized)
            Social.ActivateApp();
        else
            Social.Initialize(SocialInitCallback, hidden => Log.Info(hidden ? "Social network covers the game." : "Social network uncovers the game."));
    }

    protected override void Start()
    {
        // Loaded first, because the default analytics and remote configuration are both built from
        // it.
        var settings = SettingsRecords.Load<ServicesSettings>(Host);
        var dataFolder = PlayerDataFolder.Of(Host);
        // With a backend already assigned, the right side is not evaluated, so no default one is
        // built beside it.
        Analytics ??= JsonLinesAnalytics.InFolder(dataFolder, Host.Clock, HttpAnalyticsCollector.From(settings));
        RemoteConfig ??= new DesktopRemoteConfig(settings, dataFolder, Host.Clock);
        Attribution.Start();
        // The service may report from its own thread.
        Analytics.Initialize(ok => ExecuteOnMainThread.Enqueue(() => OnDependencyCheck(ok ? DependencyStatus.Available : DependencyStatus.UnavailableOther)));
        // Does not wait for analytics, so the date is kept even when that service fails to start.
        SaveInstallDate();
    }

    protected override void OnDestroy()
    {
        if (_pushRegistered)
        {
            Push.MessageReceived -= OnMessageReceived;
            Push.TokenReceived -= OnTokenReceived;
        }
        (Analytics as IDisposable)?.Dispose();
    }

    private void SocialInitCallback()
    {
        // The callback carries no result, so success is read from the network itself.
        if (Social.IsInitialized)
            Social.ActivateApp();
        else
            Log.Info("Failed to initialize the social network SDK.");
    }

    /// <summary>The local date of the first run, kept for good and written to disk at once.</summary>
    private void SaveInstallDate()
    {
        // An existing date is never overwritten, which keeps the day count tied to the first run.
        // Without a store nothing is saved.
        if (Host.Preferences is not { } store || store.HasKey(PreferenceKeys.InstallDate))
            return;
        var date = Host.Clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        store.SetString(PreferenceKeys.InstallDate, date);
        store.Flush();
        Log.Info("Install date saved: " + date);
    }

    private void OnDependencyCheck(DependencyStatus status)
    {
        // Any status but Available ends the chain here: neither remote configuration nor messaging
        // is started.
        dependencyStatus = status;
        if (status == DependencyStatus.Available)
            InitializeServices();
        else
            Log.Error($"Analytics unavailable: could not resolve all dependencies ({status}); its events stay queued.");
    }

    private void InitializeServices()
    {
        Log.Info("Analytics initialized.");
        // Opens LogEvent before the other services start.
        isAnalyticsInitialized = true;
        InitializeRemoteConfig();
        InitializeMessanging();
    }

    private void InitializeRemoteConfig()
    {
        var defaults = new Dictionary<string, string> { [CrossAdsKey] = "" };
        // The outcome of setting the defaults is not examined; the fetch follows it.
        ExecuteOnMainThread.After(RemoteConfig!.SetDefaultsAsync(defaults), _ =>
        {
            Log.Info("RemoteConfig configured and ready!");
            FetchDataAsync();
        });
    }

    /// <summary>A service this platform does not have (or that is not set up) is a fact to note, not a fault to warn about.</summary>
    private static LogLevel FailureLevel(Task task) =>
        task.Exception!.Flatten().InnerExceptions.All(e => e is ServiceException { Code: ServiceError.Unavailable }) ? LogLevel.Info : LogLevel.Warning;

    private void FetchComplete(Task fetch)
    {
        // IsCompleted is also true for canceled and faulted tasks, so it has to be tested last.
        if (fetch.IsCanceled)
            Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted)
            Log.Write(FailureLevel(fetch), "Fetch encountered an error.");
        else if (fetch.IsCompleted)
            Log.Info("Fetch completed successfully!");
        // What happens next depends on the service's own record of its last fetch, not on the
        // task, whose outcome was only logged above.
        var info = RemoteConfig!.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                // Values are read only after activation has ended, hence the continuation.
                ExecuteOnMainThread.After(RemoteConfig.ActivateAsync(), _ => ApplyRemoteConfig());
                break;
            case RemoteFetchStatus.Failure when info.LastFetchFailureReason == RemoteFetchFailure.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("o", CultureInfo.InvariantCulture));
                break;
            case RemoteFetchStatus.Failure when info.LastFetchFailureReason == RemoteFetchFailure.Error:
                Log.Info("Fetch failed for unknown reason");
                break;
            // Takes the failure reasons not matched by the two guarded cases above, without a
            // further log line.
            case RemoteFetchStatus.Failure:
                break;
            case RemoteFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
            default:
                Log.Info("Default");
                break;
        }
    }

    private void ApplyRemoteConfig()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", RemoteConfig!.Info.FetchTime));
        foreach (var key in RemoteConfig.Keys)
        {
            var value = RemoteConfig.GetValue(key);
            Log.Info("key: " + key + " - " + ForLog(value));
            // An empty value, such as the registered default, means there is no list, and the
            // cross-promotion is left alone.
            if (key == CrossAdsKey && value.Length > 0)
                CrossAdsManager.Instance?.InitCrossAds(value);
        }
    }

    /// <summary>A remote value as the log shows it: whole up to a screenful, so a huge one cannot flood the log.</summary>
    private static string ForLog(string value) =>
        value.Length <= MaxLoggedValue ? value : string.Create(CultureInfo.InvariantCulture, $"{value[..MaxLoggedValue]}… ({value.Length} characters)");

    private void InitializeMessanging()
    {
        // Handlers go on before subscribing, so a message or token raised during the calls below
        // finds them attached.
        Push.MessageReceived += OnMessageReceived;
        Push.TokenReceived += OnTokenReceived;
        _pushRegistered = true;
        // Subscription and permission request run independently; a failure of either is only
        // logged.
        ExecuteOnMainThread.After(Push.SubscribeAsync(topic), task => LogTaskCompletion(task, "SubscribeAsync"));
        Log.Info("Messaging initialized.");
        Push.TokenRegistrationOnInitEnabled = false;
        ExecuteOnMainThread.After(Push.RequestPermissionAsync(), task => LogTaskCompletion(task, "RequestPermissionAsync"));
    }
}
