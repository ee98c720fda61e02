/*
 * Tests how GameController keeps level records, moves progress on after a win and counts coins,
 * without building the main scene. The Controller helper writes the saved settings, creates the
 * component and sets which level is being played; a test then calls one controller method and
 * compares the controller's fields with SectionSettings. Levels are numbered from 1 but their
 * records sit at number minus 1, so levels[4] is level 5. Only the canvas test steps the host,
 * because it needs the controller's start.
 */
using Rappel.Game.Scenes;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Rooms;
using Rappel.Game.UI;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>The game controller's records, progression and coins, on a host holding only the controller and the screens it writes to.</summary>
public sealed class ProgressionTests
{
    private readonly GameHost _host = new(3) { RethrowExceptions = true };

    public ProgressionTests()
    {
        GameContent.AddTo(_host.Resources);
        // As the main scene does: level files name their sounds as resources.
        GameAudio.AddTo(_host.Resources, GameAudio.Library);
    }

    /// <summary>
    /// The settings are written before the component is added, so the controller already finds them
    /// when it wakes. The current level is set afterwards, on the finished component.
    /// </summary>
    private GameController Controller(int lastLevel, int current, bool byAds = false)
    {
        SectionSettings.FirstOpen = false;
        SectionSettings.LastLevel = lastLevel;
        var game = _host.CreateObject("GameController").AddComponent<GameController>();
        game.currentLevelID = current;
        game.isPlayLevelByAds = byAds;
        return game;
    }

    [Fact]
    public void Winning_the_furthest_level_passes_it_and_unlocks_the_next()
    {
        var game = Controller(lastLevel: 5, current: 5);
        // Set beforehand so that the test can see the win clear it.
        SectionSettings.IsReplyLevel = true;

        game.NextLevelData();

        Assert.Equal(6, game.currentLevelID);
        Assert.Equal(6, SectionSettings.LastLevel);
        Assert.Equal(6, SectionSettings.CurrentLevel);
        Assert.False(SectionSettings.IsReplyLevel);
        Assert.Equal(LevelState.Pass, game.levels[4].State);
        Assert.Equal(LevelState.Unlock, game.levels[5].State);
        Assert.Equal(LevelState.Lock, game.levels[6].State);
    }

    /// <summary>
    /// A win on the furthest level stops at 50, and an older level simply leads to the next one, 4
    /// to 5. A level opened for a video, or one beyond the furthest, sends the player back to the
    /// furthest level, 7, and leaves the stored level alone.
    /// </summary>
    [Theory]
    // last, current, opened for a video → current level after, last level after, stored current level after
    [InlineData(50, 50, false, 50, 50, 50)]
    [InlineData(10, 4, false, 5, 10, 5)]
    [InlineData(7, 12, true, 7, 7, 3)]
    [InlineData(7, 3, true, 7, 7, 3)]
    [InlineData(7, 12, false, 7, 7, 3)]
    public void Progression_moves_on_by_case(int last, int current, bool byAds, int expectedCurrent, int expectedLast, int expectedStored)
    {
        // 3 differs from what a normal move would store, so finding it again proves that nothing
        // was written.
        SectionSettings.CurrentLevel = 3;
        var game = Controller(last, current, byAds);
        var before = game.levels.Select(l => l.State).ToList();

        game.NextLevelData();

        Assert.Equal(expectedCurrent, game.currentLevelID);
        Assert.Equal(expectedLast, SectionSettings.LastLevel);
        Assert.Equal(expectedStored, SectionSettings.CurrentLevel);
        // Records may change only when the furthest level itself was won; in the other cases each
        // state must be as before.
        if (current != last)
            Assert.Equal(before, game.levels.Select(l => l.State));
    }

    [Fact]
    public void Winning_level_fifty_keeps_everything_at_fifty()
    {
        var game = Controller(lastLevel: 50, current: 50);

        game.NextLevelData();

        Assert.Equal(LevelState.Pass, game.levels[49].State);
        Assert.Equal(50, game.currentLevelID);
        Assert.Equal(50, SectionSettings.LastLevel);
    }

    [Fact]
    public void The_development_switch_passes_every_level()
    {
        SectionSettings.FirstOpen = false;
        var obj = _host.CreateObject("GameController");
        // The object is inactive while the component is added and wakes with the switch already
        // set. No step follows, so all levels must be passed by the time SetActive returns.
        obj.SetActive(false);
        obj.AddComponent(new GameController { unlockAllLevel = true });
        obj.SetActive(true);
        var game = obj.GetComponent<GameController>()!;

        Assert.All(game.levels, l => Assert.Equal(LevelState.Pass, l.State));
        Assert.Equal(50, SectionSettings.LastLevel);
        Assert.Equal(50, SectionSettings.CurrentLevel);
    }

    /// <summary>
    /// NextLevelData has already moved the player on to 2, so the replay has to go one back. The
    /// unlocked level 2 is kept.
    /// </summary>
    [Fact]
    public void A_replay_from_the_win_screen_loads_the_level_just_won_and_marks_a_replay()
    {
        var game = Controller(lastLevel: 1, current: 1);
        game.NextLevelData();

        game.RePlayOnWin();

        Assert.Equal(1, game.currentLevelID);
        Assert.NotNull(game.currentLevel);
        Assert.True(SectionSettings.IsReplyLevel);
        Assert.Equal(2, SectionSettings.LastLevel);
    }

    /// <summary>
    /// Level 50 has no successor, so the current level does not move on after a win and going one
    /// back would wrongly give 49. This case is also not marked as a replay.
    /// </summary>
    [Fact]
    public void A_replay_after_the_last_level_asks_for_level_fifty_again()
    {
        var game = Controller(lastLevel: 50, current: 50);
        using var log = Rappel.Platform.Core.Log.Capture();

        game.RePlayOnWin();

        Assert.Contains("Load Level 50", log.Messages(Rappel.Platform.Core.LogLevel.Info));
        Assert.Equal(50, game.currentLevelID);
        Assert.False(SectionSettings.IsReplyLevel);
    }

    [Fact]
    public void Passing_the_last_level_as_the_furthest_marks_every_level_passed_and_reports_it_once()
    {
        SectionSettings.Store.SetString(PreferenceKeys.InstallDate, "2026-12-01");
        var game = Controller(lastLevel: 50, current: 50);
        Assert.False(SectionSettings.PassTotalLevel);
        using var log = Rappel.Platform.Core.Log.Capture();

        game.NextLevelData();
        Assert.True(SectionSettings.PassTotalLevel);
        // PassTotalLevel is already set by now, so this call must not log the completion a second
        // time.
        game.NextLevelData(); // the last level won again

        Assert.Single(log.Messages(Rappel.Platform.Core.LogLevel.Info), m => m.StartsWith("Level 50 completed", StringComparison.Ordinal));
        Assert.Equal(LevelState.Pass, game.levels[49].State);
    }

    /// <summary>
    /// A stored 9 matches no known state and reads as Lock. A state other than Null is kept after
    /// the first read, so the later 3 goes unseen; a stored 0 is looked up again and then gives
    /// Pass.
    /// </summary>
    [Theory]
    [InlineData(0, LevelState.Null)]
    [InlineData(2, LevelState.Unlock)]
    [InlineData(3, LevelState.Pass)]
    [InlineData(9, LevelState.Lock)]
    public void A_record_reads_its_stored_state_once(int stored, LevelState expected)
    {
        SectionSettings.Store.SetInt(PreferenceKeys.LevelStatus(4), stored);
        var record = new LevelData(4);

        Assert.Equal(expected, record.State);
        SectionSettings.Store.SetInt(PreferenceKeys.LevelStatus(4), 3);
        Assert.Equal(stored == 0 ? LevelState.Pass : expected, record.State);
    }

    [Fact]
    public void Coins_change_only_through_the_controller_and_the_counter_follows()
    {
        var text = _host.CreateObject("Coins", new RectTransform(), null).AddComponent<Text>();
        var dot = _host.CreateObject("Dot");
        _host.CreateObject("UI").AddComponent(new UIController
        {
            coinText = text,
            // One item still to buy, so the dot can show.
            roomPopup = _host.CreateObject("Rooms").AddComponent(new RoomPopup
            {
                btnNotification = dot,
                roomsCellView = [_host.CreateObject("Cell").AddComponent(new RoomCellView { CellID = 1, RoomID = 1 })],
            }),
        });
        var game = Controller(1, 1);

        // With false the text follows at once; with true only the balance changes and the text
        // waits for OnUpdateCoinText. The dot follows the balance in both cases, on at 250 and off
        // at 120. TotalCoinEarned adds gains only, so it stays at 250 after the 30 are spent.
        game.OnCoinChanged(250, false);
        Assert.Equal("250", text.Value);
        Assert.True(dot.ActiveSelf);

        game.OnCoinChanged(-30, false);
        Assert.Equal(220, SectionSettings.NumberOfCoin);
        Assert.Equal("220", text.Value);
        Assert.Equal(250, game.TotalCoinEarned);

        game.OnCoinChanged(-100, true);
        Assert.Equal(120, SectionSettings.NumberOfCoin);
        Assert.Equal("220", text.Value);
        Assert.False(dot.ActiveSelf);

        game.OnUpdateCoinText();
        Assert.Equal("120", text.Value);
    }

    /// <summary>
    /// A plain int sum of MaxValue - 10 and 50 would wrap to a negative balance. The total earned
    /// is held at the same limit, and spending leaves it alone: 100 - 30 gives a balance of 70 and
    /// a total of 100.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 50, int.MaxValue)]
    [InlineData(10, int.MaxValue, int.MaxValue)]
    [InlineData(100, -30, 70)]
    public void Coins_hold_at_the_top_of_the_range_instead_of_wrapping(int balance, int change, int expected)
    {
        var game = Controller(1, 1);
        SectionSettings.NumberOfCoin = balance;
        game.TotalCoinEarned = balance;

        game.OnCoinChanged(change, true);

        Assert.Equal(expected, SectionSettings.NumberOfCoin);
        Assert.Equal(change > 0 ? expected : balance, game.TotalCoinEarned);
    }

    /// <summary>
    /// 0.125 is exact in binary and lies midway between 0.12 and 0.13, so it is the row that shows
    /// ties going to the even digit.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0.56f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.4615f, 0.46f)]
    [InlineData(0.125f, 0.12f)]
    public void The_screen_aspect_is_rounded_to_two_decimals_ties_to_even(float aspect, float expected) =>
        Assert.Equal(expected, GameController.RoundAspect(aspect));

    /// <summary>
    /// The aspects are 0.5625, 0.5 and 0.75, and the scaler begins at 0.5, so the last two rows
    /// show it being changed. The scaler is assigned after the controller is created, which works
    /// because the fitting waits for the first step. That step also replaces the current level 1
    /// with the stored 4.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 0.5f)]
    [InlineData(1080f, 2160f, 0f)]
    [InlineData(768f, 1024f, 1f)]
    public void At_start_the_canvas_scaler_is_fitted_to_the_aspect(float width, float height, float expected)
    {
        _host.Graphics.ScreenSize = new Vector2(width, height);
        var scaler = _host.CreateObject("Canvas", new RectTransform(), null).AddComponent(new CanvasScaler { MatchWidthOrHeight = 0.5f });
        var game = Controller(1, 1);
        game.canvasScaler = scaler;
        SectionSettings.CurrentLevel = 4;

        _host.Step(0.02);

        Assert.Equal(expected, scaler.MatchWidthOrHeight);
        Assert.Equal(4, game.currentLevelID);
    }
}
