/*
 * Plays the last level in the real main scene by feeding a recorded run of presses through
 * ScriptedInput, then follows the win screen to the level list. StoredRun supplies the presses,
 * and the host is stepped in the same 1/60 s frames the run was planned in. Midway a second world
 * is built from a copy of the saved progress to show what a restart at that point would open. The
 * scene lives in static instances such as UIController.instance, so it is torn down at the end.
 */
using System.Globalization;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>The end of the game: the shipped level 50 won by its stored winning run in the real main scene.</summary>
public sealed class EndingTests
{
    /// <summary>
    /// Must match the frame length the stored runs were planned with: their numbers count frames,
    /// so another length would shift the presses in game time.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Where the level checker presses (its runs are planned there, in frames of 1/60 s).</summary>
    private static readonly Vector2 PressPoint = new(300f, 560f);

    [Fact]
    public void Winning_the_last_level_passes_them_all_and_next_opens_the_level_list_while_a_restart_before_next_shows_its_last_row()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PreferenceKeys.FirstOpenKey, 0);
        store.SetInt(PreferenceKeys.LastLevelKey, 50);
        store.SetInt(PreferenceKeys.CurrentLevelKey, 50);
        // Lies three days before the manual clock's start, which gives the "3 days after install"
        // in the log line checked below.
        store.SetString(PreferenceKeys.InstallDate, "2026-12-20");
        var input = new ScriptedInput();
        var host = new GameHost(1, new ManualClock(MenuWorld.Start)) { Preferences = store, Resources = ShippedContent() };
        host.Graphics.ScreenSize = new Vector2(540f, 960f);
        host.Input.Source = input;
        using var log = Log.Capture();
        var game = MainScene.Create(host, new LaunchOptions { Level = 50 });
        try
        {
            // The whole run is scheduled before the first step; a press at frame 120 held for 6
            // frames is released at frame 126.
            foreach (var (frame, hold) in StoredRun(50))
            {
                input.PressAt(frame, PressPoint);
                input.ReleaseAt(frame + hold);
            }
            // Gives up after 90 seconds of game time, or 5400 frames. The pattern also goes on
            // while currentLevel is null.
            for (var frames = 0; game.currentLevel is not { IsWin: true } && frames < 60 * 90; frames++)
                host.Step(Frame);
            Assert.True(game.currentLevel is { IsWin: true }, "the stored run wins level 50 (run the level checker with --save-runs after changing it)");
            // The win screen opens a second after the goal and keeps its next button inert for another second.
            Seconds(host, 2.5f);

            var win = UIController.instance!.winPopup!;
            Assert.True(win.SceneObject.ActiveSelf);
            Assert.True(SectionSettings.PassTotalLevel);
            Assert.Equal(50, SectionSettings.CurrentLevel);
            Assert.Contains("Level 50 completed 3 days after install.", log.Messages(LogLevel.Info));

            // Built before next is pressed, because that press sets the current level back to 1
            // and a restart would then read different progress.
            using (var restart = new MenuWorld(saved => CopyProgress(store, saved)))
            {
                var list = restart.Screens.listLevel!;
                Assert.True(list.container!.ActiveSelf);
                var rows = list.scroller!.ActiveCells.OfType<LevelRowCellView>().ToList();
                // Rows count from 0 with three levels in each, so level 50 is in row (50 - 1) / 3
                // = 16.
                Assert.Contains(rows, r => r.rowIndex == 16);
                // Cells with an inactive container are left out, so a hidden cell with the same ID
                // cannot upset Single.
                var fifty = rows.SelectMany(r => r.rowCellViews).Single(c => c.ID == 50 && c.container!.ActiveSelf);
                Assert.Same(fifty.bgImagePass, fifty.bgImage!.Sprite);
            }

            Tap(host, input, win.buttonNext!);
            Seconds(host, 1.5f);

            var levelList = UIController.instance!.listLevel!;
            Assert.True(levelList.container!.ActiveSelf);
            Assert.Equal(0f, levelList.scroller!.ScrollPosition);
            Assert.Null(game.currentLevelObject);
            Assert.Equal(1, game.currentLevelID);
            Assert.Equal(1, SectionSettings.CurrentLevel);
            // Pressing next must not report the completion a second time.
            Assert.Single(log.Messages(LogLevel.Info), m => m.StartsWith("Level 50 completed", StringComparison.Ordinal));
        }
        finally
        {
            // Runs when an assertion fails too, so the static instances do not reach the next
            // test.
            MainScene.TearDown(host);
        }
    }

    private static Resources ShippedContent()
    {
        var resources = new Resources(ContentFolder.Locate());
        resources.Types.AddAssembly(typeof(GameController).Assembly);
        GameAudio.AddTo(resources, GameAudio.Library);
        return resources;
    }

    /// <summary>The level checker's stored winning run of a level: "frame hold" a line.</summary>
    private static IEnumerable<(int Frame, int Hold)> StoredRun(int level)
    {
        // Climbs from the test's output folder to the one that holds Rappel.slnx, so the tests
        // have to run from inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Rappel.slnx")))
            dir = dir.Parent;
        // Lines that do not split into exactly two parts, such as blank ones, are skipped.
        foreach (var line in File.ReadLines(Path.Combine(dir.FullName, "tools", "Rappel.LevelCheck", "Runs", $"lv{level}.run")))
            if (line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var frame, var hold])
                yield return (int.Parse(frame, CultureInfo.InvariantCulture), int.Parse(hold, CultureInfo.InvariantCulture));
    }

    /// <summary>What a restart would read: the progress saved so far.</summary>
    private static void CopyProgress(PreferenceStore from, PreferenceStore to)
    {
        foreach (var key in new[] { PreferenceKeys.FirstOpenKey, PreferenceKeys.LastLevelKey, PreferenceKeys.CurrentLevelKey, PreferenceKeys.PassTotalLevelKey })
            to.SetInt(key, from.GetInt(key));
        // A level without a stored status is copied as 1, the default given here, so the copy
        // holds an explicit value for it.
        for (var i = 0; i < SectionSettings.TotalLevelCount; i++)
            to.SetInt(PreferenceKeys.LevelStatus(i), from.GetInt(PreferenceKeys.LevelStatus(i), 1));
    }

    private static void Seconds(GameHost host, float seconds)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
            host.Step(Frame);
    }

    private static void Tap(GameHost host, ScriptedInput input, Selectable button)
    {
        // Layout comes first, since the button's bounds are used to work out the point to press.
        host.UI.UpdateLayout();
        var point = host.UI.WorldToScreen(((RectTransform)button.Transform).WorldBounds.Center);
        input.Press(point);
        host.Step(Frame);
        // No step follows the release, so the click takes effect only when the caller steps the
        // host again.
        input.Release();
    }
}
