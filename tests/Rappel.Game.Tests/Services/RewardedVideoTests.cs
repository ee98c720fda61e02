/*
 * Checks the way from a reward request on Bridge to its outcome: the callback, the overlay, the
 * log, analytics and attribution. Each test builds a ServiceWorld, sets up the ad networks, and
 * steps frames by hand, because notices and rewards take effect only as frames run. UseSimulated
 * installs networks that act on their settings, while Scripted installs ones that record requests
 * and answer from another thread when the test says so. A scripted network gets its listener in
 * Start, so it has to be started before a test sends a notice through it.
 */
using System.Numerics;
using Rappel.Game.Services;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Game.Tests.Services;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The primary network is asked for Unit and the fallback for Placement, so an entry in Shows
    /// or an ID in a warning tells which of the two was used.
    /// </summary>
    private const string Unit = "rappel-rewarded";
    private const string Placement = "Rewarded_Android";

    [Fact]
    public void Watched_to_the_end_the_reward_comes_once_and_the_overlay_closes()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        // Zero load time lets the ad be ready after the single step below, and the 5 s length is
        // what the 5.5 s wait further down must exceed.
        UseSimulated(world, new SimulatedNetworkSettings { loadSeconds = 0f, videoSeconds = 5f });
        world.Steps(1);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Steps(1);
        var overlay = Assert.Single(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
        // About 330 frames, half a second more than the video lasts, so it has ended but nobody
        // has closed it yet.
        world.Seconds(5.5f);
        Assert.True(overlay.Finished);
        // The game is held behind the video: the reward reaches it as the video goes.
        Assert.Equal(0, rewards);

        overlay.OnClickClose();
        // Closing is not expected to finish within the call. These 5 s leave room for the overlay
        // to go, and would also expose a second grant.
        world.Seconds(5f);

        Assert.Equal(1, rewards);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void Closed_early_nothing_is_granted()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, new SimulatedNetworkSettings { loadSeconds = 0f });
        world.Steps(1);
        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        // The video has to be still running after these 3 s, otherwise the close below would count
        // as a full watch and pay the reward.
        world.Seconds(3f);
        using var log = Log.Capture();

        // Goes through the button's own click event instead of calling OnClickClose, so the wiring
        // between button and overlay is tested as well.
        world.Host.FindObjectOfType<RewardedVideoOverlay>()!.CloseButton.OnClick.Invoke();
        world.Seconds(6f);

        Assert.Equal(0, rewards);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
        Assert.Contains("Rewarded video closed early: no reward.", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_game_stands_still_while_the_video_plays_and_goes_on_after()
    {
        using var world = new ServiceWorld();
        UseSimulated(world, new SimulatedNetworkSettings { loadSeconds = 0f });
        world.Steps(1);
        Bridge.Instance!.ShowRewardedAd(() => { });
        world.Steps(1);
        // Read only after the step that brings up the overlay, so the game is already held and the
        // value can be compared exactly after 3 s of frames.
        var gameTime = world.Host.Time.Time;

        world.Seconds(3f);
        Assert.Equal(gameTime, world.Host.Time.Time);

        world.Host.FindObjectOfType<RewardedVideoOverlay>()!.OnClickClose();
        world.Steps(1);
        // About 60 frames of 1/60 s. The check below asks for more than 0.9 s of game time, which
        // leaves roughly six frames for the game to get going again.
        world.Seconds(1f);
        Assert.Equal(1f, world.Host.Time.TimeScale);
        Assert.True(world.Host.Time.Time > gameTime + 0.9);
    }

    /// <summary>
    /// Rates of 0 and 1 take chance out of each row. In the first neither network has an ad, so the
    /// fallback's NOT_READY is logged. In the second the primary has one that fails to play, and in
    /// the third only the fallback has one, which fails too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, "Error showing Ad Unit Rewarded_Android: NOT_READY - No ad loaded.")]
    [InlineData(1f, 1f, 0f, 0f, "Rewarded ad failed to display: DISPLAY_FAILED - The video failed to play.")]
    [InlineData(0f, 0f, 1f, 1f, "Error showing Ad Unit Rewarded_Android: DISPLAY_FAILED - The video failed to play.")]
    public void Without_an_ad_to_play_nothing_is_granted_and_the_log_says_why(float primaryFill, float primaryFails, float fallbackFill, float fallbackFails, string warning)
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        using var log = Log.Capture();
        UseSimulated(world, new SimulatedNetworkSettings { fillRate = primaryFill, displayFailRate = primaryFails, loadSeconds = 0f },
            new SimulatedNetworkSettings { fillRate = fallbackFill, displayFailRate = fallbackFails, loadSeconds = 0f });
        world.Steps(2);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        // Waits well beyond the request so that a reward or an overlay arriving late would still
        // be caught by the checks below.
        world.Seconds(7f);

        Assert.Equal(0, rewards);
        Assert.Contains(warning, log.Messages(LogLevel.Warning));
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void Instant_videos_grant_at_the_next_frames_without_an_overlay()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        InstantVideos.Use();
        world.Steps(1);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        // Even an instant video must not call back from inside ShowRewardedAd. The reward is due
        // within the next two frames.
        Assert.Equal(0, rewards);
        world.Steps(2);

        Assert.Equal(1, rewards);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void A_reward_reported_on_another_thread_runs_on_the_main_thread_once_and_a_stray_one_does_nothing()
    {
        using var world = new ServiceWorld();
        var (primary, _) = Scripted(world);
        world.Steps(1);
        primary.Answer(Unit, found: true);
        var ranOn = new List<int>();
        // A stray reward, sent while no request is waiting. The step after it lets the manager
        // deal with it first, so it cannot be taken for the answer to the request below.
        primary.Notify(l => l.OnRewardReceived(Unit));
        world.Steps(1);

        Bridge.Instance!.ShowRewardedAd(() => ranOn.Add(Environment.CurrentManagedThreadId));
        world.Steps(1);
        // Two reports for one show must run the callback once. Notify joins its thread, so both
        // have been delivered by the next line, and the list is still empty because the callback
        // waits for a frame.
        primary.Notify(l => l.OnRewardReceived(Unit));
        primary.Notify(l => l.OnRewardReceived(Unit));
        Assert.Empty(ranOn);
        world.Steps(2);

        // Holds exactly one entry, the ID of the test's own thread, which is the one that steps
        // the host.
        Assert.Equal([Environment.CurrentManagedThreadId], ranOn);
    }

    /// <summary>
    /// The primary holds one loaded ad, and its Show uses it up. The first request therefore goes
    /// to the primary and the second to the fallback, which has nothing loaded. The primary's
    /// single reward then runs the callback of the later request, which has taken the place of the
    /// first.
    /// </summary>
    [Fact]
    public void Two_requests_before_a_frame_are_both_attempted_in_order_and_only_the_second_can_be_rewarded()
    {
        using var world = new ServiceWorld();
        var (primary, fallback) = Scripted(world);
        world.Steps(1);
        primary.Answer(Unit, found: true);
        world.Steps(1);
        var granted = new List<string>();

        Bridge.Instance!.ShowRewardedAd(() => granted.Add("first"));
        Bridge.Instance!.ShowRewardedAd(() => granted.Add("second"));
        world.Steps(1);
        primary.Notify(l => l.OnRewardReceived(Unit));
        world.Steps(1);

        Assert.Equal(["second"], granted);
        Assert.Equal([Unit], primary.Shows);
        Assert.Equal([Placement], fallback.Shows);
    }

    [Fact]
    public void Failed_loads_of_the_primary_are_retried_after_growing_delays_and_one_success_resets_them()
    {
        using var world = new ServiceWorld();
        var (primary, _) = Scripted(world);
        // Set before any frame runs, so the first load is refused as well. Left null, a load would
        // get no answer and no retry would follow.
        primary.AnswerLoads = false;

        // Adds up to 191 s. Loads fall at about 0, 2, 6, 14, 30, 62, 126 and 190 s and fail, with
        // the delay doubling until it stays at 64. The last second is slack for frame rounding.
        world.Seconds(2f + 4f + 8f + 16f + 32f + 64f + 64f + 1f);
        primary.AnswerLoads = true;
        // The next retry is due at about 254 s and this wait ends at about 256 s, so the load that
        // succeeds lies inside it.
        world.Seconds(65f);
        Assert.True(AdsManager.Instance!.IsRewardedAdReady());
        Assert.Equal(0, AdsManager.Instance.retryRewardedAttempt);
        primary.AnswerLoads = false;
        // The close triggers a reload at about 256 s, 2 s after the successful load, which gives
        // the first of the two closing 2s in the gaps. That reload fails and is retried 2 s later,
        // the second one. Another retry would fall outside the 3 s window.
        primary.Notify(l => l.OnHidden(Unit, AdCompletion.Completed));
        world.Seconds(3f);

        // Seven failures, the success 64 s later, the reload when that video closed, and its failure retried after 2 s again.
        var gaps = primary.Loads.Zip(primary.Loads.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64, 2, 2], gaps);
    }

    /// <summary>
    /// AnswerLoads stays null, so the reloads are never answered and no retry can add to the count.
    /// Three loads are the first one plus one for each notice.
    /// </summary>
    [Fact]
    public void A_closed_or_failed_primary_video_starts_the_next_load_at_once()
    {
        using var world = new ServiceWorld();
        var (primary, _) = Scripted(world);
        world.Steps(1);
        primary.Answer(Unit, found: true);
        world.Steps(1);
        Assert.Single(primary.Loads);

        primary.Notify(l => l.OnHidden(Unit, AdCompletion.Skipped));
        world.Steps(1);
        primary.Notify(l => l.OnDisplayFailed(Unit, "E", "gone"));
        world.Steps(1);

        Assert.Equal(3, primary.Loads.Count);
    }

    /// <summary>
    /// The primary's load is left unanswered, so it has no ad and the fallback is shown. No
    /// OnRewardReceived is sent here: the reward depends on the completion passed to OnHidden. The
    /// second load is the reload after the close.
    /// </summary>
    [Theory]
    [InlineData(AdCompletion.Completed, 1)]
    [InlineData(AdCompletion.Skipped, 0)]
    [InlineData(AdCompletion.Unknown, 0)]
    public void When_the_primary_has_none_the_fallback_serves_rewards_only_a_completed_video_and_reloads(AdCompletion completion, int expected)
    {
        using var world = new ServiceWorld();
        var (primary, fallback) = Scripted(world);
        world.Steps(1);
        fallback.Answer(Placement, found: true);
        var rewards = 0;

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Steps(1);
        Assert.Empty(primary.Shows);
        Assert.Equal([Placement], fallback.Shows);
        fallback.Notify(l => l.OnHidden(Placement, completion));
        world.Steps(1);

        Assert.Equal(expected, rewards);
        Assert.Equal(2, fallback.Loads.Count);
    }

    [Fact]
    public void A_primary_that_never_starts_leaves_every_request_to_the_fallback()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, new SimulatedNetworkSettings { startFails = true },
            new SimulatedNetworkSettings { mode = RewardedVideoMode.Instant, loadSeconds = 0f });
        world.Steps(1);

        // Three rounds instead of one show that the fallback loads again after each video. Without
        // that reload the second request would find nothing to play.
        for (var i = 0; i < 3; i++)
        {
            Bridge.Instance!.ShowRewardedAd(() => rewards++);
            world.Steps(3);
        }

        Assert.False(AdsManager.Instance!.IsInitialized());
        Assert.Equal(3, rewards);
    }

    [Fact]
    public void A_paid_impression_is_reported_to_analytics_in_order_and_to_attribution()
    {
        using var world = new ServiceWorld();
        var analytics = new RecordingAnalytics();
        ServicesManager.Instance!.Analytics = analytics;
        var (primary, _) = Scripted(world);
        var attribution = new RecordingAttribution();
        AdsManager.Instance!.Attribution = attribution;
        world.Steps(1);
        analytics.Start(ok: true);
        world.Steps(1);

        // The currency is not part of the impression, so the USD expected below is added on the
        // game's side. The placement "home" reaches attribution but is absent from the analytics
        // parameters.
        primary.Notify(l => l.OnRevenuePaid(Unit, new AdImpression(0.0125, "Scripted", Unit, "REWARDED", "home")));
        world.Steps(1);

        var (name, parameters) = Assert.Single(analytics.Logged);
        Assert.Equal("ad_impression", name);
        Assert.Equal(
            [new("ad_platform", "Rappel Desktop Mediation"), new("ad_source", "Scripted"), new("ad_unit_name", Unit), new("ad_format", "REWARDED"), new("value", 0.0125), new AnalyticsParameter("currency", "USD")],
            parameters);
        Assert.Equal(["revenue desktop_mediation 0.0125 USD Scripted rappel-rewarded home", "event rv7k2q 0.0125 USD"], attribution.Calls);
    }

    [Fact]
    public void The_networks_behaviour_comes_from_the_data_folder_copy_of_the_settings()
    {
        using var world = new ServiceWorld(dataFolder: true);
        // The file has to be in place before AdsManager.Instance is first read below, so that the
        // manager finds it when it sets up its networks.
        Directory.CreateDirectory(Path.Combine(world.DataFolder!, "Settings"));
        File.WriteAllText(Path.Combine(world.DataFolder!, "Settings", "MediationSettings.json"),
            """{ "androidRewardedAdUnitID": "rappel-rewarded", "simulation": { "mode": "Instant", "loadSeconds": 0 } }""");
        var rewards = 0;
        _ = AdsManager.Instance;
        world.Steps(2);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Steps(2);

        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_warm_up_draws_the_adverts_art_as_its_first_frame_shows_it_and_leaves_no_advert_behind()
    {
        using var world = new ServiceWorld();
        UseSimulated(world, new SimulatedNetworkSettings { loadSeconds = 0f, videoSeconds = 5f });
        world.Steps(1);
        var views = new DrawList();
        var warmed = new List<(Sprite Sprite, Vector2 Size)>();
        // Each round of the warm-up may draw other views, so the advert's quads are collected
        // after every round until BuildWarmUp returns false.
        while (world.Host.Graphics.BuildWarmUp(new DrawList(), views))
            warmed.AddRange(AdvertQuads(views));
        world.Steps(1);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>(includeInactive: true));

        Bridge.Instance!.ShowRewardedAd(() => { });
        var list = new DrawList();
        var shown = new List<(Sprite Sprite, Vector2 Size)>();
        // The advert need not be drawn in the first frame. The loop stops at the first one that
        // has any of its quads, and gives up after three.
        for (var frame = 0; frame < 3 && shown.Count == 0; frame++)
        {
            world.Steps(1);
            world.Host.Graphics.Build(list);
            shown = AdvertQuads(list);
        }

        // Needed because Assert.All passes on an empty list, so an advert that was never drawn
        // would go unnoticed. The comparison runs one way: the warm-up may draw more than the
        // first frame shows.
        Assert.NotEmpty(shown);
        Assert.All(shown, quad => Assert.Contains(warmed, w => w.Sprite == quad.Sprite && Vector2.Distance(w.Size, quad.Size) < 1e-3f));
    }

    /// <summary>The visible quads of the advert's own pictures, with each quad's edge lengths in pixels.</summary>
    private static List<(Sprite Sprite, Vector2 Size)> AdvertQuads(DrawList list) =>
        [.. list.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Quad && c.C0.A > 0 && c.Texture is Sprite { Path: var path } && path.StartsWith("Art/Ads/", StringComparison.Ordinal))
            .Select(c => ((Sprite)c.Texture!, new Vector2(Vector2.Distance(c.P0, c.P1), Vector2.Distance(c.P0, c.P3))))];

    /// <summary>
    /// Without a fallback argument the second network never has an ad, so whatever plays comes from
    /// the primary.
    /// </summary>
    private static void UseSimulated(ServiceWorld world, SimulatedNetworkSettings primary, SimulatedNetworkSettings? fallback = null)
    {
        var ads = AdsManager.Instance!;
        ads.UseNetworks(new SimulatedAdNetwork("Primary", ads, primary, world.Host.Random.Derive(1), RewardedVideoLook.Primary),
            new SimulatedAdNetwork("Fallback", ads, fallback ?? new SimulatedNetworkSettings { fillRate = 0f, loadSeconds = 0f }, world.Host.Random.Derive(2), RewardedVideoLook.Fallback));
    }

    /// <summary>
    /// Neither network answers a load until the test calls Answer or sets AnswerLoads, so without
    /// that both have no ad to show.
    /// </summary>
    private static (ScriptedNetwork Primary, ScriptedNetwork Fallback) Scripted(ServiceWorld world)
    {
        var primary = new ScriptedNetwork("Primary", world.Host);
        var fallback = new ScriptedNetwork("Fallback", world.Host);
        AdsManager.Instance!.UseNetworks(primary, fallback);
        return (primary, fallback);
    }

    /// <summary>
    /// Writes each call as one line of text in a single list, so one comparison covers the values,
    /// the number of calls and their order. Invariant formatting keeps 0.0125 the same on machines
    /// that use a decimal comma.
    /// </summary>
    private sealed class RecordingAttribution : IAttribution
    {
        public List<string> Calls { get; } = [];

        public void Start() { }

        public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement) =>
            Calls.Add(FormattableString.Invariant($"revenue {source} {revenue} {currency} {network} {unit} {placement}"));

        public void TrackEvent(string token, double revenue, string currency) => Calls.Add(FormattableString.Invariant($"event {token} {revenue} {currency}"));

        public void SetPushToken(string token) => Calls.Add("token");
    }
}
