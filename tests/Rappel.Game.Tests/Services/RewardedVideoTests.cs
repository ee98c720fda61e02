using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class RewardedVideoTests
{
    [Fact]
    public void Watched_to_the_end_the_reward_comes_once_and_the_overlay_closes()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, RewardedVideoMode.Video);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Steps(1);
        var overlay = Assert.Single(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
        world.Seconds(4.5f);
        Assert.Equal(0, rewards);
        world.Seconds(1f);
        Assert.Equal(1, rewards);
        Assert.True(overlay.Finished);

        overlay.OnClickClose();
        world.Seconds(5f);

        Assert.Equal(1, rewards);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void Closed_early_nothing_is_granted()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, RewardedVideoMode.Video);
        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Seconds(3f);
        using var log = Log.Capture();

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
        UseSimulated(world, RewardedVideoMode.Video);
        Bridge.Instance!.ShowRewardedAd(() => { });
        world.Steps(1);
        var gameTime = world.Host.Time.Time;

        world.Seconds(3f);
        Assert.Equal(gameTime, world.Host.Time.Time);

        world.Host.FindObjectOfType<RewardedVideoOverlay>()!.OnClickClose();
        world.Steps(1);
        world.Seconds(1f);
        Assert.Equal(1f, world.Host.Time.TimeScale);
        Assert.True(world.Host.Time.Time > gameTime + 0.9);
    }

    [Theory]
    [InlineData(RewardedVideoMode.Unavailable, "Rewarded video unavailable: no ad to show.")]
    [InlineData(RewardedVideoMode.Failing, "Rewarded video failed to play.")]
    public void Unavailable_or_failing_videos_grant_nothing_and_say_why(RewardedVideoMode mode, string message)
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, mode);
        using var log = Log.Capture();

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Seconds(7f);

        Assert.Equal(0, rewards);
        Assert.Equal([message], log.Messages(LogLevel.Warning));
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void Instant_videos_grant_at_the_next_frames_without_an_overlay()
    {
        using var world = new ServiceWorld();
        var rewards = 0;
        UseSimulated(world, RewardedVideoMode.Instant);

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        Assert.Equal(0, rewards);
        world.Steps(2);

        Assert.Equal(1, rewards);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
    }

    [Fact]
    public void A_reward_reported_on_another_thread_runs_on_the_main_thread_once()
    {
        using var world = new ServiceWorld();
        var network = new ThreadedNetwork();
        AdsManager.Instance!.Network = network;
        var ranOn = new List<int>();

        Bridge.Instance!.ShowRewardedAd(() => ranOn.Add(Environment.CurrentManagedThreadId));
        world.Steps(1);
        network.Reward();
        network.Reward();
        Assert.Empty(ranOn);
        world.Steps(2);

        Assert.Equal([Environment.CurrentManagedThreadId], ranOn);
    }

    [Fact]
    public void A_newer_request_replaces_the_pending_callback()
    {
        using var world = new ServiceWorld();
        var network = new ThreadedNetwork();
        AdsManager.Instance!.Network = network;
        var granted = new List<string>();

        Bridge.Instance!.ShowRewardedAd(() => granted.Add("first"));
        Bridge.Instance!.ShowRewardedAd(() => granted.Add("second"));
        world.Steps(1);
        network.Reward();
        world.Steps(1);

        Assert.Equal(["second"], granted);
        Assert.Equal(2, network.Shows);
    }

    [Fact]
    public void The_mode_comes_from_the_data_folder_copy_of_the_settings()
    {
        using var world = new ServiceWorld(dataFolder: true);
        Directory.CreateDirectory(Path.Combine(world.DataFolder!, "Settings"));
        File.WriteAllText(Path.Combine(world.DataFolder!, "Settings", "AdsSettings.json"), """{ "mode": "Instant" }""");
        var rewards = 0;

        Bridge.Instance!.ShowRewardedAd(() => rewards++);
        world.Steps(2);

        Assert.Equal(1, rewards);
    }

    private static void UseSimulated(ServiceWorld world, RewardedVideoMode mode) =>
        AdsManager.Instance!.Network = new SimulatedRewardedVideo(world.Host, new AdsSettings { mode = mode, videoSeconds = 5f });

    /// <summary>A network that reports its reward from a thread of its own, when the test says so.</summary>
    private sealed class ThreadedNetwork : IRewardedVideoNetwork
    {
        private Action? _rewarded;

        public int Shows { get; private set; }

        public void ShowRewardedAd(Action rewarded)
        {
            Shows++;
            _rewarded = rewarded;
        }

        public void Reward()
        {
            var sdk = new Thread(() => _rewarded!());
            sdk.Start();
            sdk.Join();
        }
    }
}
