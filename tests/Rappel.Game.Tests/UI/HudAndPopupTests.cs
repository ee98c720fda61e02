/*
 * Plays the main scene through ScreensWorld and checks what the HUD buttons and two popups do to
 * the level in play, the saved progress and the visible screens. Tests compare currentLevelObject
 * by reference, which tells a rebuilt level from one left alone even when its number is the same.
 * Rewarded videos pay at once here, so a short wait after a tap is enough for skip, power-up and
 * free coins. Tests that need other progress set SectionSettings after Create and before the tap.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>The HUD's buttons and the lose and free-coin popups on the main scene.</summary>
public sealed class HudAndPopupTests
{
    /// <summary>
    /// Inactive buttons are searched too, and First throws when no name matches, so a wrong name
    /// fails the test instead of tapping nothing.
    /// </summary>
    private static Button Named(Rappel.Platform.Scene.Behaviour screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    [Fact]
    public void While_the_hero_is_dying_the_buttons_but_the_shop_do_nothing()
    {
        using var world = ScreensWorld.Create();
        var hud = world.Screens.gamePlay!;
        var level = world.Game.currentLevelObject;
        var saw = world.Level.SceneObject.Transform.Find("saw")!.SceneObject;
        // Registered by hand so that a power-up press, if it worked, would switch the saw off and
        // fail the last check.
        world.Level.traps.Add(saw);
        // The saw stands at x -2.2, so this puts the hero 0.03 beside its centre at the same
        // height; two frames let the touch take effect.
        world.Hero.Transform.Position = new Vector3(-2.23f, ScreensWorld.TrapY, 0f);
        world.Steps(2);
        // The guard still answers true at this moment, so it is not what holds the presses below
        // back.
        Assert.True(hud.CanOnClickButton());

        foreach (var name in new[] { "Back", "Replay", "Skip", "PowerUp" })
            world.Tap(Named(hud, name), settle: 0.2f);

        // Each check answers for a button: the same level object for Replay and Skip, LastLevel
        // for Skip, the closed list for Back and the live saw for PowerUp.
        Assert.Same(level, world.Game.currentLevelObject);
        Assert.Equal(1, SectionSettings.LastLevel);
        Assert.False(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.True(saw.ActiveSelf);
    }

    [Fact]
    public void Skipping_an_earlier_level_loads_the_next_and_marks_it_a_replay()
    {
        using var world = ScreensWorld.Create();
        // Level 1 is in play while progress stands at 3, so the skip goes to 2, which is below 3
        // and counts as a replay.
        SectionSettings.LastLevel = 3;
        world.Tap(world.Screens.gamePlay!.btnSkip!, settle: 0.3f);

        Assert.Equal(2, world.Game.currentLevelID);
        Assert.Equal(3, SectionSettings.LastLevel);
        Assert.True(SectionSettings.IsReplyLevel);
    }

    [Fact]
    public void Skip_onto_a_level_that_cannot_be_opened_costs_no_video_and_keeps_the_level_in_play()
    {
        // ScreensWorld has levels 1, 2, 3 and 50, so the skip from 3 aims at a level with no file.
        // Being also the last level reached, 3 would otherwise be a place where skipping moves
        // progress on.
        using var world = ScreensWorld.Create(startLevel: 3);
        SectionSettings.LastLevel = 3;
        var level = world.Game.currentLevelObject;

        world.Tap(world.Screens.gamePlay!.btnSkip!, settle: 0.3f);

        Assert.Equal("LEVEL 4 CANNOT BE OPENED", world.Screens.notice!.Message);
        Assert.Same(level, world.Game.currentLevelObject);
        Assert.Equal(3, world.Game.currentLevelID);
        Assert.Equal(3, SectionSettings.LastLevel);
        Assert.False(SectionSettings.IsReplyLevel);
    }

    [Fact]
    public void In_a_run_started_past_the_progression_skip_goes_on_to_the_next_level_and_records_nothing()
    {
        // Starting at 2 leaves the saved LastLevel at 1, so the run is ahead of the progression;
        // the skip to 3 must leave both saved numbers at 1.
        using var world = ScreensWorld.Create(startLevel: 2);
        Assert.Equal(1, SectionSettings.LastLevel);

        world.Tap(world.Screens.gamePlay!.btnSkip!, settle: 0.3f);

        Assert.Equal(3, world.Game.currentLevelID);
        Assert.Equal(1, SectionSettings.LastLevel);
        Assert.Equal(1, SectionSettings.CurrentLevel);
    }

    [Fact]
    public void Replay_restarts_the_level_behind_the_fade()
    {
        using var world = ScreensWorld.Create();
        var level = world.Game.currentLevelObject;
        world.Tap(world.Screens.gamePlay!.btnReply!);
        // The number stays 1, so only a different object proves that the level was built again.
        Assert.NotSame(level, world.Game.currentLevelObject);
        Assert.Equal(1, world.Game.currentLevelID);
        Assert.True(world.Screens.gamePlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_leaves_for_the_level_list_without_unlocking_anything()
    {
        using var world = ScreensWorld.Create();
        // Set by hand so that the check below shows Back clearing it.
        world.Game.isPlayLevelByAds = true;
        world.Tap(world.Screens.gamePlay!.btnBack!);

        Assert.False(world.Game.isPlayLevelByAds);
        Assert.Null(world.Game.currentLevelObject);
        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.False(world.Screens.gamePlay.SceneObject.ActiveSelf);
        Assert.Equal(1, SectionSettings.LastLevel);
        // ActiveSelf reads an object's own switch, so these can be on whatever their parents show.
        Assert.True(world.Screens.SkipBt!.ActiveSelf);
        Assert.True(world.Screens.hintObj!.ActiveSelf);
    }

    [Fact]
    public void The_power_up_clears_every_trap_for_a_video()
    {
        using var world = ScreensWorld.Create();
        var trap = world.Level.SceneObject.Transform.Find("saw")!.SceneObject;
        world.Level.traps.Add(trap);

        world.Tap(Named(world.Screens.gamePlay!, "PowerUp"), settle: 0.3f);

        Assert.False(trap.ActiveSelf);
        // Clearing the traps must not end the level as won or lost.
        Assert.False(world.Level.IsOver);
    }

    [Fact]
    public void Free_coins_fly_fifty_to_the_counter_and_the_popup_stays_shut_while_they_fly()
    {
        using var world = ScreensWorld.Create();
        var popup = world.Screens.shopCoinPopup!;
        popup.OnOpen();
        world.Steps(1);

        world.Tap(Named(popup, "Free"), settle: 0.3f);
        Assert.Equal(50, SectionSettings.NumberOfCoin);
        Assert.True(world.Screens.isFlyingCoin);
        // Closing is refused while isFlyingCoin is set; the same call works after the coins have
        // landed.
        popup.OnClickClose();
        Assert.True(popup.SceneObject.ActiveSelf);

        world.Seconds(3f);
        Assert.False(world.Screens.isFlyingCoin);
        Assert.Equal("50", world.Screens.coinText!.Value);
        popup.OnClickClose();
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_lose_popup_replays_the_level_three_seconds_after_opening()
    {
        using var world = ScreensWorld.Create();
        // The popup starts closed, so inactive objects are searched; Single fails unless the scene
        // holds exactly one.
        var lose = world.Host.RootObjects.SelectMany(r => r.GetComponentsInChildren<LosePopup>(includeInactive: true)).Single();
        var level = world.Game.currentLevelObject;
        lose.OnOpen();
        // The two waits bracket the delay: nothing has changed at 2.9 s, and the level is replaced
        // by 3.1 s.
        world.Seconds(2.9f);
        Assert.Same(level, world.Game.currentLevelObject);
        world.Seconds(0.2f);
        Assert.NotSame(level, world.Game.currentLevelObject);
        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
    }
}
