/*
 * Checks what ServicesManager does as frames run: storing the install date, fetching the remote
 * list and handing it to the cross promotion, setting up push messages and reporting events.
 * Reading ServicesManager.Instance brings the manager into the current ServiceWorld, so settings
 * files are written before that and replacement services are assigned before the first step. Most
 * tests then step until a certain log line appears, because the fetch finishes on its own time,
 * and judge the result by the captured log. The nested classes at the end replace remote
 * configuration, push and attribution with versions whose answers the test controls.
 */
using System.Text.Json;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class ServicesManagerTests
{
    [Fact]
    public void The_first_run_stores_its_local_date_on_disk_at_once_and_later_runs_keep_it()
    {
        using var world = new ServiceWorld(dataFolder: true);
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        world.Steps(1);

        Assert.Contains("Install date saved: 2026-05-04", log.Messages(LogLevel.Info));
        // Reads the file while the store is still open, so the date must have been written during
        // that one step and not when the store is disposed.
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(world.DataFolder!, "prefs.json"))))
            Assert.Equal("2026-05-04", saved.RootElement.GetProperty("strings").GetProperty(PreferenceKeys.InstallDate).GetString());

        // Differs from the clock's 2026-05-04, so a second run that stored its own date again
        // would be noticed.
        world.Host.Preferences!.SetString(PreferenceKeys.InstallDate, "2025-01-31");
        // Shares the first world's store without owning it. This world is disposed first and its
        // own store is null, so the shared one stays open until the first world closes it and
        // deletes the folder.
        using var later = new ServiceWorld();
        later.Host.Preferences = world.Host.Preferences;
        _ = ServicesManager.Instance;
        later.Steps(1);

        Assert.Equal("2025-01-31", world.Host.Preferences.GetString(PreferenceKeys.InstallDate));
    }

    [Fact]
    public void A_remote_list_is_fetched_once_logged_key_by_key_and_handed_to_the_cross_promotion()
    {
        using var world = new ServiceWorld(dataFolder: true);
        // Written before the manager is first read, so that it starts with this source. The bare
        // file name is looked up in the data folder, where the next line puts the file.
        world.WriteSettings("ServicesSettings", """{ "remoteConfigSource": "remote.json" }""");
        File.WriteAllText(Path.Combine(world.DataFolder!, "remote.json"), """{ "other": "x", "ad_inhouse": "1-http://127.0.0.1:9/a.mp4-http://127.0.0.1:9/a-Alpha", "skipped": 3 }""");
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        // This is the last of the expected lines, so once it appears the others must have been
        // logged too.
        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains("key: other - x"));

        var lines = log.Messages(LogLevel.Info).ToList();
        // The promotion starts right after its own key is logged and before the next key.
        // ad_inhouse comes first here although the document lists it second. The fetch time is
        // that of the world's manual clock.
        string[] expected =
        [
            "Analytics initialized.", "RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!",
            "Remote data loaded and ready (last fetch time 05/04/2026 10:30:00).", "key: ad_inhouse - 1-http://127.0.0.1:9/a.mp4-http://127.0.0.1:9/a-Alpha",
            "Init Cross Ads", "key: other - x",
        ];
        // Keeps only the lines that are expected, in logged order. Other output does not matter,
        // but a repeated or misplaced expected line breaks the match.
        Assert.Equal(expected, lines.Where(expected.Contains));
        Assert.Single(lines, l => l == "Fetching data...");
    }

    /// <summary>
    /// In the first two rows the fetch works but yields no list to hand over. In the other three it
    /// fails: null stands for no file at all, the array is valid JSON but not an object, and the
    /// last is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "ad_inhouse": "" }""", "Fetch completed successfully!")]
    [InlineData("""{ "other": "x" }""", "Fetch completed successfully!")]
    [InlineData(null, "Fetch failed for unknown reason")]
    [InlineData("[1, 2]", "Fetch failed for unknown reason")]
    [InlineData("{ not json", "Fetch failed for unknown reason")]
    public void An_empty_absent_or_unreadable_list_reaches_no_cross_promotion(string? document, string outcome)
    {
        using var world = new ServiceWorld(dataFolder: true);
        world.WriteSettings("ServicesSettings", """{ "remoteConfigSource": "remote.json" }""");
        if (document != null)
            File.WriteAllText(Path.Combine(world.DataFolder!, "remote.json"), document);
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains(outcome));
        // The outcome line comes before any handover, so a few more frames give an unwanted one
        // the time to show up in the log.
        world.Steps(3);

        Assert.DoesNotContain("Init Cross Ads", log.Messages(LogLevel.Info));
        // Works out from the document whether a warning is due. The null test comes first so that
        // StartsWith is not called on null. A row such as { "other": "x" } begins with a brace but
        // not with "{ not", so it expects none.
        Assert.Equal(document == null || document.StartsWith('[') || document.StartsWith("{ not", StringComparison.Ordinal),
            log.Messages(LogLevel.Warning).Contains("Fetch encountered an error."));
    }

    [Fact]
    public void A_huge_remote_value_is_logged_cut_short_and_refused_by_the_cross_promotion()
    {
        using var world = new ServiceWorld(dataFolder: true);
        world.WriteSettings("ServicesSettings", """{ "remoteConfigSource": "remote.json" }""");
        // With two dollar signs only doubled braces insert a value, so the single ones remain part
        // of the JSON. The inserted text is 20000 nines.
        File.WriteAllText(Path.Combine(world.DataFolder!, "remote.json"), $$"""{ "ad_inhouse": "{{new string('9', 20000)}}" }""");
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        // The refusal comes from the cross promotion, after the key has been logged, so waiting
        // for it guarantees that the line examined below exists.
        world.StepsUntil(() => log.Messages(LogLevel.Warning).Any(m => m.StartsWith("Cross Ads: the remote list is ignored", StringComparison.Ordinal)));

        var line = Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("key: ad_inhouse - ", StringComparison.Ordinal));
        Assert.EndsWith("… (20000 characters)", line);
        // The suffix gives the full length while the line itself stays short: prefix, kept text
        // and suffix together must be under 2100 characters.
        Assert.True(line.Length < 2100, $"{line.Length} characters logged");
    }

    [Theory]
    [InlineData("/remote.json", "Fetch completed successfully!", true)]
    [InlineData("/gone.json", "Fetch failed for unknown reason", false)]
    public void A_remote_list_over_http_arrives_or_its_failure_is_logged(string path, string outcome, bool handedOver)
    {
        // Declared before the world and so disposed after it, which keeps the server up for as
        // long as the services may still be using it. Only /remote.json is given a body, so
        // /gone.json makes the fetch fail.
        using var server = new LocalHttpServer();
        server.Body("/remote.json", """{ "ad_inhouse": "1-http://127.0.0.1:9/a.mp4-https://store.test/a-Alpha" }""");
        using var world = new ServiceWorld(dataFolder: true);
        world.WriteSettings("ServicesSettings", $$"""{ "remoteConfigSource": "{{server.Url(path)}}" }""");
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        // On success it waits for the handover, which comes later than the fetch outcome, so both
        // lines are in the log by then.
        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains(handedOver ? "Init Cross Ads" : "Fetch failed for unknown reason"));

        Assert.Contains(outcome, log.Messages(LogLevel.Info));
        Assert.Equal(!handedOver, log.Messages(LogLevel.Warning).Contains("Fetch encountered an error."));
    }

    [Fact]
    public void Without_a_remote_source_the_defaults_apply_and_the_log_notes_it_without_a_warning()
    {
        using var world = new ServiceWorld();
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains("Fetch failed for unknown reason"));

        // The same text is a warning when a configured source fails. With no source configured it
        // is only information, and the warning list must stay empty.
        Assert.Contains("Fetch encountered an error.", log.Messages(LogLevel.Info));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal("", ServicesManager.Instance!.RemoteConfig!.GetValue(ServicesManager.CrossAdsKey));
    }

    [Theory]
    [InlineData(RemoteFetchStatus.Failure, RemoteFetchFailure.Throttled, "Fetch throttled until 2026-05-04T11:00:00.0000000")]
    [InlineData(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, "Fetch failed for unknown reason")]
    [InlineData(RemoteFetchStatus.Pending, RemoteFetchFailure.Invalid, "Latest Fetch call still pending.")]
    public void Each_fetch_outcome_has_its_line(RemoteFetchStatus status, RemoteFetchFailure reason, string line)
    {
        using var world = new ServiceWorld();
        // Assigned before the first frame so that the fetch goes to this configuration. 11:00 is
        // the end of the throttling, and it is logged without a zone suffix because this DateTime
        // has no kind set.
        ServicesManager.Instance!.RemoteConfig = new FixedRemoteConfig(new RemoteFetchInfo(status, reason, new DateTime(2026, 5, 4, 11, 0, 0), DateTime.MinValue));
        using var log = Log.Capture();

        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains(line));

        Assert.DoesNotContain(log.Messages(LogLevel.Info), l => l.StartsWith("Remote data loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Task_outcomes_are_logged_and_only_a_completed_one_counts()
    {
        using var log = Log.Capture();
        using var canceled = new CancellationTokenSource();
        // Must come before Task.FromCanceled, which throws if its token has not been cancelled
        // yet.
        canceled.Cancel();
        // WhenAll keeps both exceptions, so the log has to list each of them and not just the
        // first. A ServiceException is written with its error code in front, the IOException as
        // its message alone.
        var failed = Task.WhenAll(Task.FromException(new ServiceException(ServiceError.Unavailable, "no service")), Task.FromException(new IOException("disk")));

        Assert.True(ServicesManager.LogTaskCompletion(Task.CompletedTask, "SubscribeAsync"));
        Assert.False(ServicesManager.LogTaskCompletion(Task.FromCanceled(canceled.Token), "SubscribeAsync"));
        Assert.False(ServicesManager.LogTaskCompletion(failed, "RequestPermissionAsync"));
        // A task that is still running returns false and logs nothing, which is why neither list
        // below mentions "Pending".
        Assert.False(ServicesManager.LogTaskCompletion(new TaskCompletionSource().Task, "Pending"));

        Assert.Equal(["SubscribeAsync completed", "SubscribeAsync canceled."], log.Messages(LogLevel.Info));
        Assert.Equal(["RequestPermissionAsync encounted an error.", "Error.Unavailable: no service", "disk"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Push_messages_are_logged_and_the_token_reaches_attribution_on_the_main_thread_but_never_the_log()
    {
        using var world = new ServiceWorld();
        var push = new FakePush();
        var attribution = new TokenAttribution();
        var services = ServicesManager.Instance!;
        services.Push = push;
        services.Attribution = attribution;
        // This capture ends once start-up is over. Waiting for the fetch line as well keeps late
        // start-up output out of the second capture, whose lines are compared exactly.
        using (var start = Log.Capture())
            world.StepsUntil(() => new[] { "SubscribeAsync completed", "RequestPermissionAsync completed", "Fetch failed for unknown reason" }.All(start.Messages(LogLevel.Info).Contains));
        Assert.Equal(AppIdentity.PackageId, push.Topic);
        // FakePush starts with this set to true, so false shows that the manager switched it off.
        Assert.False(push.TokenRegistrationOnInitEnabled);
        using var log = Log.Capture();

        push.FromAnotherThread(() => push.Message(new PushMessage(new PushNotification("Hi", "New levels", "news"), "studio", "https://studio.test/n",
            new Dictionary<string, string> { ["level"] = "51" })));
        push.FromAnotherThread(() => push.Token("secret-token-123"));
        // The notice has already been delivered, since FromAnotherThread joins its thread, but the
        // token is passed on only when a frame runs on the main thread.
        Assert.Null(attribution.Token);
        world.Steps(1);

        Assert.Equal("secret-token-123", attribution.Token);
        Assert.Equal(Environment.CurrentManagedThreadId, attribution.Thread);
        Assert.Equal(["Received a new message", "title: Hi", "body: New levels", "android channel_id: news", "from: studio", "link: https://studio.test/n", "data:", "  level: 51", "Received a push registration token."],
            log.Messages(LogLevel.Info).Where(l => !l.StartsWith("Attribution", StringComparison.Ordinal)));
        // Searches the entries of every level, not just Info, because the token must not be logged
        // anywhere.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret-token-123", StringComparison.Ordinal));

        // Destroying the manager's object has to remove its handlers from both push events. The
        // step gives the destruction a frame to take effect.
        world.Host.Destroy(services.SceneObject);
        world.Steps(1);
        Assert.Equal(0, push.Listeners);
    }

    [Fact]
    public void The_desktop_has_no_push_service_and_says_so_instead_of_reporting_success()
    {
        using var world = new ServiceWorld();
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        // Both failures are looked for at Info level, since a missing push service is normal on
        // the desktop. The last check makes sure that neither call is also reported as completed.
        world.StepsUntil(() => log.Messages(LogLevel.Info).Contains("RequestPermissionAsync encounted an error."));

        Assert.Contains("SubscribeAsync encounted an error.", log.Messages(LogLevel.Info));
        Assert.Contains("Error.Unavailable: No push service on the desktop (topic games.rappel.abseil).", log.Messages(LogLevel.Info));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), l => l.EndsWith("Async completed", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_50_reports_whole_days_since_install_and_the_behaviour_after_level_3_its_text()
    {
        using var world = new ServiceWorld(dataFolder: true);
        var analytics = new RecordingAnalytics();
        var services = ServicesManager.Instance!;
        services.Analytics = analytics;
        // This step stores the install date that the day counts below start from. Analytics is
        // started only afterwards, and one more step lets the manager take that in.
        world.Steps(1);
        analytics.Start(ok: true);
        world.Steps(1);
        var clock = (ManualClock)world.Host.Clock;

        services.OnLevel50Completed();
        // 30 days and 13 hours lead from 10:30 to 23:30, still 30 calendar days after the install.
        // Rounding to the nearest day would give D31, so the expected D30 shows that only whole
        // days count.
        clock.Advance(TimeSpan.FromDays(30) + TimeSpan.FromHours(13));
        services.OnLevel50Completed();
        services.LogBehaviorAfterLevel3("replay");

        // The inner Assert.Single also makes sure that each event carries exactly one parameter.
        Assert.Equal(
            [("level_50_completed", "days_since_install", "D0"), ("level_50_completed", "days_since_install", "D30"), ("behavior_after_completed_level_3", "behavior_after_level_3", "replay")],
            analytics.Logged.Select(e => (e.Name, Assert.Single(e.Parameters).Name, (string)e.Parameters[0].Value)));
    }

    /// <summary>A remote configuration whose fetch always ends with the same outcome.</summary>
    private sealed class FixedRemoteConfig(RemoteFetchInfo info) : IRemoteConfig
    {
        public RemoteFetchInfo Info => info;

        public IReadOnlyList<string> Keys => [];

        public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults) => Task.CompletedTask;

        /// <summary>
        /// Succeeds at once even when Info reports a failure, so the manager has to take the
        /// outcome from Info and not from the task.
        /// </summary>
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;

        public Task<bool> ActivateAsync() => Task.FromResult(false);

        public string GetValue(string key) => "";
    }

    /// <summary>
    /// A push service that accepts every request at once and raises its events only when the test
    /// calls Message or Token. Both need a subscribed handler, as they invoke the delegate without
    /// a null check.
    /// </summary>
    private sealed class FakePush : IPushMessaging
    {
        private Action<object, PushMessage>? _message;
        private Action<object, string>? _token;

        public event Action<object, PushMessage>? MessageReceived { add => _message += value; remove => _message -= value; }

        public event Action<object, string>? TokenReceived { add => _token += value; remove => _token -= value; }

        public string? Topic { get; private set; }

        public bool TokenRegistrationOnInitEnabled { get; set; } = true;

        /// <summary>
        /// A delegate field is null again once its last handler is removed, so zero means that
        /// nobody listens to either event.
        /// </summary>
        public int Listeners => (_message?.GetInvocationList().Length ?? 0) + (_token?.GetInvocationList().Length ?? 0);

        public Task SubscribeAsync(string topic)
        {
            Topic = topic;
            return Task.CompletedTask;
        }

        public Task RequestPermissionAsync() => Task.CompletedTask;

        public void Message(PushMessage message) => _message!(this, message);

        public void Token(string token) => _token!(this, token);

        /// <summary>
        /// Returns only after the notice has run to its end, so the test can check the state
        /// straight away without racing the other thread.
        /// </summary>
        public void FromAnotherThread(Action notice)
        {
            var sdk = new Thread(() => notice());
            sdk.Start();
            sdk.Join();
        }
    }

    private sealed class TokenAttribution : IAttribution
    {
        public string? Token { get; private set; }

        /// <summary>
        /// Managed thread IDs are positive, so -1 cannot match the test's thread if SetPushToken
        /// was never called.
        /// </summary>
        public int Thread { get; private set; } = -1;

        public void Start() { }

        public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement) { }

        public void TrackEvent(string token, double revenue, string currency) { }

        public void SetPushToken(string token)
        {
            Token = token;
            Thread = Environment.CurrentManagedThreadId;
        }
    }
}
