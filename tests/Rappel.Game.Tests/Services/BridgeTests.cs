/*
 * Covers three duties of the Bridge service: being the one instance of its host, sending analytics
 * events named by level, and running queued actions on the main thread. Events wait in
 * LogEventOnMainThread and go out on a frame step once analytics has started, while
 * ExecuteOnMainThread is emptied on the next step. Most tests raise something, step the
 * ServiceWorld and read the result from the log or from a RecordingAnalytics, which is put in
 * place through ServicesManager.
 */
using System.Text.Json;
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class BridgeTests
{
    /// <summary>
    /// Expected word for word at error level; a destroyed AdsManager gives the same text with its
    /// own name, but as a warning.
    /// </summary>
    private const string QuitMessage = "[Singleton] Instance 'Bridge' already destroyed on application quit. Won't create again - returning null.";

    [Fact]
    public void First_use_creates_one_object_named_Bridge_and_later_calls_get_the_same()
    {
        using var world = new ServiceWorld();

        var bridge = Bridge.Instance;

        Assert.NotNull(bridge);
        Assert.Equal("Bridge", bridge.SceneObject.Name);
        Assert.Same(bridge, Bridge.Instance);
        Assert.Single(world.Host.FindObjectsOfType<Bridge>());
    }

    [Fact]
    public void A_bridge_placed_in_the_scene_is_the_one_found()
    {
        using var world = new ServiceWorld();
        var placed = world.Host.CreateObject("Services").AddComponent<Bridge>();

        // Instance takes the component already in the scene, whatever its object is called, and
        // makes no new one.
        Assert.Same(placed, Bridge.Instance);
    }

    [Fact]
    public void A_second_bridge_destroys_its_own_object_and_the_first_stays()
    {
        using var world = new ServiceWorld();
        var first = world.Host.CreateObject("First").AddComponent<Bridge>();
        var second = world.Host.CreateObject("Second").AddComponent<Bridge>();

        // The duplicate is checked after a frame, which gives its destruction time to be carried
        // out.
        world.Steps(1);

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(first, Bridge.Instance);
    }

    [Fact]
    public void After_the_bridge_is_destroyed_every_call_answers_none_and_logs_an_error()
    {
        using var world = new ServiceWorld();
        // Asking for Instance first makes sure there is a bridge to destroy. The step completes
        // the destruction before the log is captured.
        world.Host.Destroy(Bridge.Instance!.SceneObject);
        world.Steps(1);
        using var log = Log.Capture();

        Assert.Null(Bridge.Instance);
        Assert.Null(Bridge.Instance);

        // Two calls give two errors: the message is repeated for each call and not logged just
        // once.
        Assert.Equal([QuitMessage, QuitMessage], log.Messages(LogLevel.Error));
        Assert.Empty(world.Host.FindObjectsOfType<Bridge>());
    }

    [Fact]
    public void A_destroyed_service_answers_none_with_a_warning()
    {
        using var world = new ServiceWorld();
        world.Host.Destroy(AdsManager.Instance!.SceneObject);
        world.Steps(1);
        using var log = Log.Capture();

        Assert.Null(AdsManager.Instance);

        Assert.Equal(["[Singleton] Instance 'AdsManager' already destroyed on application quit. Won't create again - returning null."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Each_host_has_services_of_its_own()
    {
        using var first = new ServiceWorld();
        var bridge = Bridge.Instance;
        using var second = new ServiceWorld();

        // Making the second world changes the host that Instance answers for, although the first
        // world is still alive.
        Assert.NotSame(bridge, Bridge.Instance);
        Assert.Same(second.Host, Bridge.Instance!.Host);
    }

    [Fact]
    public void Without_a_scene_for_services_nothing_is_created()
    {
        using var log = Log.Capture();

        // No ServiceWorld is made in this test, so there is no host to hold a new object.
        Assert.Null(Bridge.Instance);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(1, "01")]
    [InlineData(7, "07")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(12, "12")]
    [InlineData(50, "50")]
    public void Level_loads_log_the_level_in_two_digits_and_queue_its_event(int level, string suffix)
    {
        using var world = new ServiceWorld();
        var analytics = ReadyAnalytics(world);
        using var log = Log.Capture();

        Bridge.Instance!.SendEventLoadLevel(level);

        Assert.Equal(["Load Level " + suffix], log.Messages(LogLevel.Info));
        // The log line is written within the call, but the event waits in the queue until the next
        // frame.
        Assert.Empty(analytics.Events);
        world.Steps(1);
        Assert.Equal(["LevelLoaded_" + suffix], analytics.Events);
        // Looks for one entry among several, because the log also holds the "Load Level" line by
        // now.
        Assert.Contains("LevelLoaded_" + suffix, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Hints_log_and_queue_their_own_event()
    {
        using var world = new ServiceWorld();
        var analytics = ReadyAnalytics(world);
        using var log = Log.Capture();

        Bridge.Instance!.SendEventShowHint(3);
        world.Steps(1);

        Assert.Contains("Hint Level 03", log.Messages(LogLevel.Info));
        Assert.Equal(["Hint_03"], analytics.Events);
    }

    [Fact]
    public void Events_raised_before_analytics_started_wait_and_then_go_out_in_order_once_each()
    {
        using var world = new ServiceWorld();
        var bridge = Bridge.Instance!;
        var analytics = new RecordingAnalytics();
        // The recording is not started yet, so the bridge holds its events back through the steps
        // below.
        ServicesManager.Instance!.Analytics = analytics;

        bridge.SendEventLoadLevel(1);
        bridge.SendAnalyticsEvent("Room_Buy_Sofa");
        world.Steps(5);
        bridge.SendEventLoadLevel(2);
        world.Steps(5);
        Assert.Empty(analytics.Events);
        // Level 1, the sofa and level 2 are all waiting; ten frames have neither sent nor dropped
        // them.
        Assert.Equal(3, bridge.LogEventOnMainThread.Count);

        analytics.Start(ok: true);
        world.Steps(2);
        bridge.SendEventLoadLevel(3);
        world.Steps(3);

        // The three held events go first, then level 3, raised after the start. Comparing the full
        // list also rules out an event sent twice.
        Assert.Equal(["LevelLoaded_01", "Room_Buy_Sofa", "LevelLoaded_02", "LevelLoaded_03"], analytics.Events);
        Assert.Equal(0, bridge.LogEventOnMainThread.Count);
    }

    [Fact]
    public void Events_stay_queued_when_analytics_never_starts()
    {
        using var world = new ServiceWorld();
        var bridge = Bridge.Instance!;
        var analytics = new RecordingAnalytics();
        ServicesManager.Instance!.Analytics = analytics;
        bridge.SendEventLoadLevel(4);
        world.Steps(1);
        using var log = Log.Capture();

        analytics.Start(ok: false);
        world.Steps(10);

        Assert.Empty(analytics.Events);
        // After a failed start the event is neither sent nor dropped, even ten frames later.
        Assert.Equal(1, bridge.LogEventOnMainThread.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Analytics unavailable", StringComparison.Ordinal));
    }

    [Fact]
    public void An_action_queued_on_another_thread_runs_on_the_main_thread_at_the_next_frame_after_earlier_ones()
    {
        using var world = new ServiceWorld();
        var bridge = Bridge.Instance!;
        var ran = new List<(string What, int Thread)>();
        bridge.ExecuteOnMainThread.Enqueue(() => ran.Add(("earlier", Environment.CurrentManagedThreadId)));
        var sdk = new Thread(() => bridge.ExecuteOnMainThread.Enqueue(() => ran.Add(("callback", Environment.CurrentManagedThreadId))));
        sdk.Start();
        // Waiting for the thread makes the order certain: its action is queued after the earlier
        // one and before the frame.
        sdk.Join();
        // Queuing alone runs nothing, on either thread.
        Assert.Empty(ran);

        world.Steps(1);

        Assert.Equal(["earlier", "callback"], ran.Select(r => r.What));
        // The test's own thread steps the host, so it counts as the main thread here.
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
    }

    [Fact]
    public void A_level_load_becomes_one_line_of_the_analytics_file()
    {
        using var world = new ServiceWorld(dataFolder: true);
        Bridge.Instance!.SendEventLoadLevel(7);

        // Nothing starts the analytics by hand here; four frames are enough for the event to reach
        // the file.
        world.Steps(4);

        var line = Assert.Single(File.ReadAllLines(world.AnalyticsFile));
        var json = JsonDocument.Parse(line).RootElement;
        Assert.Equal("LevelLoaded_07", json.GetProperty("event").GetString());
        // DateTime drops the offset, so the clock reading is compared as written, whatever its
        // zone. A fixed value can be expected only because the world sets the clock.
        Assert.Equal(new DateTime(2026, 5, 4, 10, 30, 0), json.GetProperty("time").GetDateTimeOffset().DateTime);
        Assert.Equal(JsonValueKind.Object, json.GetProperty("parameters").ValueKind);
        Assert.Empty(json.GetProperty("parameters").EnumerateObject());
    }

    /// <summary>The host's analytics replaced by a recording that has started.</summary>
    private static RecordingAnalytics ReadyAnalytics(ServiceWorld world)
    {
        var analytics = new RecordingAnalytics();
        ServicesManager.Instance!.Analytics = analytics;
        // One frame passes with the recording in place and another after its start, so that the
        // bridge has taken note of both before the assert.
        world.Steps(1);
        analytics.Start(ok: true);
        world.Steps(1);
        Assert.True(Bridge.Instance!.IsAnalyticsReady());
        return analytics;
    }
}
