/*
 * Steps a host in twentieths of a second to check AnimationCycle and the showcase scene. The first
 * test puts a SkeletonAnimation and an AnimationCycle on one object and reads the current
 * animation at three moments. The second builds the scene and expects no warnings or errors and
 * three skeleton displays.
 */
using Rappel.Game.Scenes;
using Rappel.Game.Scenes.Showcase;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Scenes.Showcase;

public class AnimationCycleTests
{
    private readonly GameHost _host = new(1) { RethrowExceptions = true };

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
            _host.Step(0.05);
    }

    [Fact]
    public void One_shot_animations_play_once_and_looping_ones_for_their_loops()
    {
        var hero = _host.CreateObject("Hero");
        var display = hero.AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/hero" } });
        // "jump" is listed in Once and plays a single time; "win" is not, so it runs for two loops
        // before the cycle returns to "jump".
        hero.AddComponent(new AnimationCycle { Animations = ["jump", "win"], Once = ["jump"], Loops = 2 });

        Run(0.3f);
        Assert.Equal("jump", display.AnimationState.Current!.Animation.Name);
        Run(0.6f);
        Assert.Equal("win", display.AnimationState.Current!.Animation.Name);
        Assert.True(display.AnimationState.Current.Loop);
        // 0.3 + 0.6 + 2.1 makes about 3 seconds, by which time both loops of "win" are over.
        Run(2.1f);
        Assert.Equal("jump", display.AnimationState.Current!.Animation.Name);
    }

    [Fact]
    public void The_showcase_builds_and_plays_without_errors()
    {
        using var log = Log.Capture();
        ShowcaseScene.Build(_host, new LaunchOptions());

        Run(3f);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Equal(3, _host.FindObjectsOfType<ISkeletonDisplay>().Count);
    }
}
