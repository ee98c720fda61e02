/*
 * Follows what happens once a level is won, lost, skipped or left: which screen shows, which level
 * loads next, and what is paid and stored. Each test builds a PlayWorld through
 * ScreensWorld.Create, brings about the outcome with Win, HitTrap or a button, and lets game time
 * pass so that delays and fades finish. Results are read from the open screens, from the game
 * controller and from the static SectionSettings, which holds the saved progress.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>The win screen, the revive offer, the HUD and the level list on the main scene, driven by taps on their buttons.</summary>
public sealed class EndOfLevelScreensTests
{
    /// <summary>
    /// Ends with the win screen open and its buttons ready; a tap made sooner could fall into the
    /// time when the next button is inert.
    /// </summary>
    private static void Win(PlayWorld world)
    {
        world.Game.DoWin();
        // The tableau's second, then the screen's own first second while its next button waits.
        world.Seconds(2.2f);
        Assert.True(world.Screens.winPopup!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Puts the hero straight onto the trap and lets a few frames run so that the contact is
    /// noticed. The revive popup is not open yet on return; callers wait for it themselves.
    /// </summary>
    private static void HitTrap(PlayWorld world)
    {
        world.Hero.Transform.Position = new Vector3(-2.23f, ScreensWorld.TrapY, 0f);
        world.Steps(3);
        Assert.True(world.Level.IsLose);
    }

    [Fact]
    public void Winning_level_one_and_pressing_next_pays_fifty_and_plays_level_two()
    {
        using var world = ScreensWorld.Create();
        Win(world);
        // Winning alone pays nothing; the coins come with the button pressed on the win screen.
        Assert.Equal(0, SectionSettings.NumberOfCoin);

        world.Tap(world.Screens.winPopup!.buttonNext!);

        Assert.Equal(50, SectionSettings.NumberOfCoin);
        Assert.Equal("50", world.Screens.coinText!.Value);
        Assert.Equal(2, world.Game.currentLevelID);
        Assert.Equal(2, SectionSettings.LastLevel);
        Assert.False(world.Screens.winPopup.SceneObject.ActiveSelf);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.Equal("LEVEL 2", world.Screens.gamePlay.txtShowLv!.Value);
    }

    /// <summary>
    /// The video button pays 200 whether or not the level is a replay, while NEXT pays 50 on a
    /// first pass and 0 on a replay.
    /// </summary>
    [Theory]
    [InlineData(false, false, 50)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 200)]
    [InlineData(true, true, 200)]
    public void The_win_screen_pays_fifty_unless_a_replay_and_two_hundred_for_a_video(bool replay, bool video, int paid)
    {
        using var world = ScreensWorld.Create();
        if (replay)
        {
            // Level 1 already passed: playing it again counts as a replay.
            SectionSettings.LastLevel = 2;
            SectionSettings.IsReplyLevel = true;
        }
        Win(world);
        var popup = world.Screens.winPopup!;
        // NEXT shows its fifty exactly when it pays them.
        Assert.Equal(!replay, popup.nextCoins!.ActiveInHierarchy);
        var button = video ? (Button)popup.listButton[1].SceneObject.GetComponent<Button>()! : popup.buttonNext!;

        // The short settle time lets the payment be checked while the screen is still fading; the
        // next level is checked only after a longer wait.
        world.Tap(button, settle: 0.4f);

        // The counter shows the coins at once, before the screen has faded away.
        Assert.Equal(paid, SectionSettings.NumberOfCoin);
        Assert.Equal(paid.ToString(), world.Screens.coinText!.Value);
        world.Seconds(1.5f);
        Assert.Equal(2, world.Game.currentLevelID);
    }

    /// <summary>
    /// The limit is 250 coins until the rooms have been opened once and 500 from then on; the cases
    /// stand on both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(249, false, false)]
    [InlineData(250, false, true)]
    [InlineData(499, true, false)]
    [InlineData(500, true, true)]
    public void The_next_button_opens_the_rooms_at_the_coin_milestone(int earned, bool openedBefore, bool opens)
    {
        using var world = ScreensWorld.Create();
        SectionSettings.FirstOpenRoom = openedBefore;
        Win(world);
        // Set after the win and directly, so the check sees exactly this amount.
        world.Game.TotalCoinEarned = earned;
        using var log = Log.Capture();

        var opened = world.Screens.winPopup!.CheckRoomMilestone();

        Assert.Equal(opens, opened);
        Assert.Equal(opens, log.Entries.Any(e => e.Message.Contains("Room milestone reached")));
        // Reaching the milestone uses up the earned total, so counting starts again from 0; below
        // it the total is kept for the next win.
        Assert.Equal(opens ? 0 : earned, world.Game.TotalCoinEarned);
        // Reads as "if the rooms opened, FirstOpenRoom is now set", which is what raises the next
        // limit to 500.
        Assert.True(SectionSettings.FirstOpenRoom || !opens);
        var rooms = world.Screens.roomPopup!;
        world.Seconds(1f);
        Assert.Equal(opens, rooms.IsOpen);
        if (opens)
        {
            // The rooms cover the win screen until they are closed.
            Assert.False(world.Screens.winPopup!.SceneObject.ActiveSelf);
            Assert.False(world.Screens.gamePlay!.SceneObject.ActiveSelf);
            world.Tap(rooms.btnClose!.GetComponent<Button>()!, settle: 0.2f);
            Assert.False(rooms.IsOpen);
        }
        // Either way the game goes on to level 2: at once, or when the rooms close.
        world.Seconds(1.5f);
        Assert.Equal(2, world.Game.currentLevelID);
        // The flag asks the closing rooms to start the game; left set, it would do so again at a
        // later close.
        Assert.False(rooms.OpenGameplayWhenClose);
    }

    [Fact]
    public void The_first_pass_of_level_thirty_opens_room_two_once()
    {
        using var world = ScreensWorld.Create();
        // LastLevel is the furthest level reached, so 31 means that level 30 has been passed.
        SectionSettings.LastLevel = 31;
        var popup = world.Screens.winPopup!;

        // No earned coins are set here: the rooms open because of the level passed, not the coin
        // milestone.
        Assert.True(popup.CheckRoomMilestone());
        Assert.True(SectionSettings.OpenRoomAtLV30);
        var rooms = world.Screens.roomPopup!;
        Assert.Equal(2, rooms.currentRoom!.ID);
        world.Seconds(1f);
        Assert.False(rooms.unlockLv30!.ActiveSelf);
        world.Tap(rooms.btnClose!.GetComponent<Button>()!);
        Assert.False(rooms.OpenRoom2);
        // The same progress must not open the room again; OpenRoomAtLV30 was stored by the first
        // call.
        Assert.False(popup.CheckRoomMilestone());
    }

    [Fact]
    public void A_loss_offers_a_revive_that_counts_down_and_then_replays()
    {
        using var world = ScreensWorld.Create();
        HitTrap(world);
        world.Seconds(0.8f);
        var revive = world.Screens.revivePopup!;
        Assert.True(revive.SceneObject.ActiveSelf);
        Assert.Equal("5", revive._timerText!.Value);

        var shown = new List<string>();
        var lost = world.Game.currentLevelObject;
        // Covers the five seconds and a small margin, and stops early when the popup closes by
        // itself.
        for (var i = 0; i < 5.2f / PlayWorld.Frame && revive.SceneObject.ActiveSelf; i++)
        {
            world.Steps(1);
            // Notes a text only when it changes, so the many frames of one second leave one entry
            // and a skipped or repeated number would show.
            if (shown.Count == 0 || shown[^1] != revive._timerText.Value)
                shown.Add(revive._timerText.Value);
        }
        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);

        world.Seconds(1f);
        Assert.False(revive.SceneObject.ActiveSelf);
        // A replay builds a new level object under the same level number.
        Assert.NotSame(lost, world.Game.currentLevelObject);
        Assert.False(world.Level.IsOver);
        Assert.Equal(1, world.Game.currentLevelID);
    }

    [Fact]
    public void Reviving_by_video_brings_the_hero_back_at_the_trap_with_the_trap_hidden()
    {
        using var world = ScreensWorld.Create();
        HitTrap(world);
        // Long enough for the popup to open and its countdown to be under way when the video is
        // chosen.
        world.Seconds(1.5f);
        var level = world.Game.currentLevelObject;
        var trap = world.Level.ReviveTrap!;
        var revive = world.Screens.revivePopup!;

        world.Tap(revive.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Revive"));
        // Past the end of the countdown: the time-out must not replay a revived level.
        world.Seconds(4f);

        // The same object as before: reviving goes on with the level that was lost and does not
        // load it afresh.
        Assert.Same(level, world.Game.currentLevelObject);
        Assert.False(world.Level.IsOver);
        Assert.False(revive.SceneObject.ActiveSelf);
        Assert.False(trap.SceneObject.ActiveSelf);
        // The hero may settle a little after the revive, so a band from 1.5 below the trap to 0.5
        // above it is accepted.
        Assert.InRange(world.Hero.Transform.Position.Y, trap.Transform.Position.Y - 1.5f, trap.Transform.Position.Y + 0.5f);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_the_furthest_level_passes_it_and_loads_the_next_without_coins()
    {
        using var world = ScreensWorld.Create();
        world.Tap(world.Screens.gamePlay!.btnSkip!, settle: 0.3f);

        Assert.Equal(2, world.Game.currentLevelID);
        // Skipping moves the furthest level on just as a win does, but pays no coins and shows no
        // win screen.
        Assert.Equal(2, SectionSettings.LastLevel);
        Assert.False(SectionSettings.IsReplyLevel);
        Assert.Equal(0, SectionSettings.NumberOfCoin);
        Assert.False(world.Screens.winPopup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_level_opened_by_video_is_stored_and_played()
    {
        using var world = ScreensWorld.Create();
        world.Tap(world.Screens.gamePlay!.btnBack!);
        var list = world.Screens.listLevel!;
        Assert.True(list.container!.ActiveSelf);
        // The list shows rows of several cells, so the rows are flattened to find level 3, which
        // is still locked while the furthest level is 1.
        var cell = list.scroller!.ActiveCells.OfType<LevelRowCellView>().SelectMany(r => r.rowCellViews).Single(c => c.ID == 3);
        Assert.True(cell.adsObj!.ActiveSelf);

        world.Tap(cell.container!.GetComponent<Button>()!);

        Assert.Equal([3], SectionSettings.GetListLevelUnlockByAds());
        Assert.Equal(3, world.Game.currentLevelID);
        Assert.True(world.Game.isPlayLevelByAds);
        Assert.False(list.container.ActiveSelf);
        // A level opened by video is kept in a list of its own; the furthest level does not move.
        Assert.Equal(1, SectionSettings.LastLevel);
    }

    [Fact]
    public void Next_after_winning_level_fifty_opens_the_level_list_at_the_top_with_level_one_current()
    {
        using var world = ScreensWorld.Create(startLevel: 50);
        SectionSettings.LastLevel = 50;
        Win(world);

        world.Tap(world.Screens.winPopup!.buttonNext!);

        Assert.Equal(1, world.Game.currentLevelID);
        Assert.Equal(1, SectionSettings.CurrentLevel);
        // There is no level 51 to go on to, so the won level is removed and nothing is loaded
        // until the player picks one from the list.
        Assert.Null(world.Game.currentLevelObject);
        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.Equal(0f, world.Screens.listLevel.scroller!.ScrollPosition);
    }

    [Fact]
    public void Skipping_level_fifty_as_the_furthest_reloads_it()
    {
        using var world = ScreensWorld.Create(startLevel: 50);
        SectionSettings.LastLevel = 50;
        var level = world.Game.currentLevelObject;

        world.Tap(world.Screens.gamePlay!.btnSkip!, settle: 0.3f);

        Assert.Equal(50, world.Game.currentLevelID);
        // The number stays 50 and only the object differs, which tells a reload from a skip that
        // did nothing.
        Assert.NotSame(level, world.Game.currentLevelObject);
        Assert.Equal(50, SectionSettings.LastLevel);
    }

    [Fact]
    public void Next_onto_a_level_without_a_file_opens_the_level_list_instead_of_leaving_the_won_level()
    {
        using var world = ScreensWorld.Create(startLevel: 3);
        SectionSettings.LastLevel = 3;
        // Level 3's load brings the item offer; it is declined here.
        world.Seconds(0.6f);
        world.Screens.shopUnlockItem!.OnClose();
        Win(world);
        // Capture starts after the win, so the error found below was logged by pressing next.
        using var log = Log.Capture();

        world.Tap(world.Screens.winPopup!.buttonNext!);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Level 4 has no level file", StringComparison.Ordinal));
        Assert.Null(world.Game.currentLevelObject);
        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.False(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.winPopup.SceneObject.ActiveSelf);
        // The pass of level 3 is stored even though level 4 could not be loaded.
        Assert.Equal(4, SectionSettings.LastLevel);
    }
}
