using System.Globalization;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Rooms;
using Rappel.Game.Scenes;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.FlowRecord;

/// <summary>
/// Plays a first session headless on the real main scene, as the desktop program's --fixed-dt run on its default
/// window with --seed 1 would, and writes the taps and presses as an input recording plus the frames worth a
/// screenshot. Levels are won with the level checker's winning presses (its --inputs files).
/// </summary>
public static class Program
{
    private const double FrameTime = 1.0 / 60.0;

    /// <summary>Frames from a tap to the level loaded behind the fade: the button's swell and half the fade.</summary>
    private const int LoadFrames = 38;

    /// <summary>Frames after a load during which the fade's cover still catches presses.</summary>
    private const int FadeOutFrames = 32;

    /// <summary>Where the plans press, as the level checker does.</summary>
    private static readonly Vector2 PressPoint = new(300f, 560f);

    private static readonly List<(int Frame, string Name)> Shots = [];
    private static readonly Queue<(int Frame, int Level)> Loads = new();
    private static GameHost _host = null!;
    private static ScriptedInput _input = null!;
    private static string _plans = "";
    private static int _frame;
    private static SceneObject? _lastLoaded;
    private static int _lastTap;
    private static int _heldFrames;

    private static double Phase => _host.Time.Time % 0.02;

    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("Rappel.FlowRecord PLANS_DIR OUT.input OUT.shots");
            return 2;
        }
        _plans = args[0];
        using var log = Log.Capture();
        var store = PreferenceStore.InMemory();
        _host = new GameHost(1) { Preferences = store };
        _host.Graphics.ScreenSize = new Vector2(540f, 960f);
        _input = new ScriptedInput();
        using (var writer = new StreamWriter(args[1]))
        {
            using var recorder = new InputRecorder(_input, writer, _host.UI);
            _host.Input.Source = recorder;
            var game = MainScene.Create(_host, new LaunchOptions());
            try
            {
                Session(game);
            }
            finally
            {
                foreach (var line in log.Messages(LogLevel.Warning).Take(40))
                    Console.WriteLine("LOG " + line);
            }
        }
        File.WriteAllLines(args[2], Shots.OrderBy(s => s.Frame).Select(s => $"{s.Frame} {s.Name}"));
        Console.WriteLine($"{_frame} frames");
        return 0;
    }

    private static UIController Ui => UIController.instance!;

    private static void Session(GameController game)
    {
        Win(game, 1, "level1-tutorial");
        Shot("win-level1", 0);
        TapToLoad(Find(Ui.winPopup!.SceneObject, "Next"));

        // Level 2: lose on purpose, revive for a video, then start again with the HUD's replay.
        Lose(game, 2);
        Shot("revive-offer", 0);
        Tap(Find(Ui.revivePopup!.SceneObject, "Revive"));
        Steps(120);
        Shot("rewarded-video", 0);
        WaitUntil("the hero revived", () => Ui.currentState == UIController.State.Play && !Ui.revivePopup!.SceneObject.ActiveSelf && !Ui.fadeScreen!.SceneObject.ActiveSelf);
        Shot("revived", 30);
        TapToLoad(Find(Ui.gamePlay!.SceneObject, "Replay"));
        Win(game, 2);
        TapToLoad(Find(Ui.winPopup!.SceneObject, "Next"));

        // Level 3, then the list from the win screen: a locked level opened by a video.
        Win(game, 3);
        Shot("win-level3", 0);
        Tap(Find(Ui.winPopup!.SceneObject, "Levels"));
        Settle();
        Shot("level-list", 0);
        Tap(LevelButton(8));
        Steps(120);
        Shot("unlock-video", 0);
        WaitForLoad(game, 8);
        TakeOffer();
        Shot("level8-by-video", 10);
        Tap(Find(Ui.gamePlay!.SceneObject, "Back"));
        Settle();
        Shot("list-level8-open", 0);

        // Home, its settings column and the feel settings, then back to the list for the current level.
        Tap(Find(Ui.listLevel!.SceneObject, "Home"));
        Settle();
        Shot("home", 0);
        Tap(Find(Ui.home!.SceneObject, "Settings"));
        Steps(40);
        Shot("home-settings", 0);
        Tap(Find(Ui.home!.SceneObject, "Feel"));
        Steps(30);
        Shot("feel-settings", 0);
        Tap(Anywhere("SettingPopup", "Apply"));
        Steps(30);
        Tap(Find(Ui.home!.SceneObject, "Levels"));
        Settle();
        TapToLoad(LevelButton(4));

        for (var level = 4; level <= 10; level++)
        {
            Win(game, level);
            Shot($"win-level{level}", 0);
            if (level == 4)
                FreeCoins();
            if (level == 9)
            {
                // Once more from the win screen: a replay, so its next pays nothing.
                TapToLoad(Find(Ui.winPopup!.SceneObject, "Replay"));
                Win(game, 9);
                Shot("win-level9-replayed", 0);
            }
            if (level == 6)
            {
                WaitUntil("the rating prompt", () => Anywhere("RatePopup").ActiveInHierarchy);
                Steps(40);
                Shot("rate-prompt", 0);
                Tap(Anywhere("RatePopup", "Star3"));
                Steps(40);
            }
            // At the coin milestone next opens the rooms; closing them goes on to the next level.
            var milestone = GameController.instance!.TotalCoinEarned >= (SectionSettings.FirstOpenRoom ? WinPopup.RoomThresholdAfterFirst : WinPopup.RoomThreshold);
            if (milestone)
                Rooms();
            else
                TapToLoad(Find(Ui.winPopup!.SceneObject, "Next"));
        }
        Settle();
        Steps(120);
        Shot("after-level10", 0);
    }

    /// <summary>The rooms from the win screen's milestone: the living room, a sofa bought for coins, the bathroom's lock, closed to the next level.</summary>
    private static void Rooms()
    {
        Tap(Find(Ui.winPopup!.SceneObject, "Next"));
        WaitUntil("the rooms", () => Ui.roomPopup!.IsOpen && Ui.roomPopup.currentRoom is { } room && room.container!.ActiveSelf);
        Steps(60);
        Shot("rooms-milestone", 0);
        var popup = Ui.roomPopup!;
        var sofas = popup.roomGroups.First(tab => tab.RoomID == 1 && tab.Group == RoomGroup.Sofa);
        Tap(sofas.SceneObject);
        Tap(sofas.RoomCells.First(cell => cell.UnlockType == RoomUnlockType.Coin && !cell.IsUnlocked).SceneObject);
        Steps(30);
        Shot("rooms-bought-sofa", 0);
        Tap(popup.rightButton!);
        Steps(40);
        Shot("rooms-bathroom-locked", 0);
        TapToLoad(Find(popup.SceneObject, "Close"));
    }

    /// <summary>The coin counter's free-coin offer: a video, the coins flying to the counter, then its close button.</summary>
    private static void FreeCoins()
    {
        Tap(Ui.coinsGroup!);
        Steps(30);
        Shot("free-coins", 0);
        Tap(Find(Ui.shopCoinPopup!.SceneObject, "Free"));
        WaitUntil("the coins flying", () => Ui.isFlyingCoin);
        Shot("coins-flying", 15);
        WaitUntil("the coins landed", () => !Ui.isFlyingCoin);
        Tap(Find(Ui.shopCoinPopup!.SceneObject, "Close"));
        Steps(20);
    }

    /// <summary>Waits for the level to load, then presses its winning plan, frames counted from its load.</summary>
    private static void Win(GameController game, int level, string? shot = null)
    {
        var loadedAt = WaitForLoad(game, level);
        // The named shot comes before the first press (the tutorial hand goes with it), the others mid-level.
        Shots.Add((loadedAt + (shot != null ? 20 : 300), $"{Shots.Count + 1:00}-{shot ?? $"level{level}-play"}"));
        var plan = Plan(level);
        // Levels 3, 8 … bring the item offer over the playfield: taken at once. Its video holds the game still,
        // so the plan runs that many frames later and the level's clock still agrees with the checker's.
        var covered = loadedAt + FadeOutFrames;
        var held = _heldFrames;
        if (GameController.IsItemOfferLevel(level))
        {
            TakeOffer(level == 3 ? "item-offer" : null);
            covered = Math.Max(covered, _frame);
        }
        held = _heldFrames - held;
        // The fade still covers the playfield for its second half and catches presses: start once it has gone,
        // later by whole physics steps so the hero swings as in the checker's run.
        var shift = held;
        while (plan.Count > 0 && loadedAt - 1 + plan[0].Frame + shift <= covered)
            shift += 6;
        var presses = plan.Select(p => (loadedAt - 1 + p.Frame + shift, p.Down)).ToList();
        foreach (var (at, down) in presses)
        {
            while (_frame < at - 1)
                Step();
            if (down)
                _input.Press(PressPoint);
            else
                _input.Release();
            Step();
        }
        WaitUntil($"level {level} won", () => game.currentLevel is { IsWin: true } || game.currentLevel is { IsLose: true }, 900);
        if (game.currentLevel is { IsLose: true })
            throw new InvalidOperationException($"Level {level} lost at frame {_frame} (loaded at {loadedAt}).");
        WaitUntil("the win screen", () => Ui.winPopup!.SceneObject.ActiveSelf && Ui.winPopup.buttonNext!.Interactable, 600);
        Steps(40);
        Console.WriteLine($"{_frame}: level {level} won (loaded at {loadedAt})");
    }

    /// <summary>Takes the item offer a load brings as soon as the fade has gone: its video, the look worn, the offer gone.</summary>
    private static void TakeOffer(string? shot = null)
    {
        var offer = Ui.shopUnlockItem!;
        WaitUntil("the item offer", () => offer.SceneObject.ActiveSelf && !Ui.fadeScreen!.SceneObject.ActiveSelf, 120);
        if (shot != null)
            Shot(shot, 0);
        Tap(Find(offer.SceneObject, "Get It"));
        WaitUntil("the offer's video", () => !offer.SceneObject.ActiveSelf && _host.Time.TimeScale > 0f, 900);
    }

    private static void Lose(GameController game, int level)
    {
        WaitForLoad(game, level);
        Steps(20);
        while (game.currentLevel is not { IsOver: true })
        {
            _input.Press(PressPoint);
            Steps(45);
            _input.Release();
            Steps(25);
        }
        if (game.currentLevel.IsWin)
            throw new InvalidOperationException($"Level {level} won while trying to lose.");
        WaitUntil("the revive offer", () => Ui.revivePopup!.SceneObject.ActiveSelf, 300);
        Steps(40);
        Console.WriteLine($"{_frame}: level {level} lost");
    }

    private static int WaitForLoad(GameController game, int level)
    {
        while (Loads.TryPeek(out var early) && early.Level != level)
            Loads.Dequeue();
        WaitUntil($"level {level} loaded", () => Loads.Count > 0, 600);
        var (at, id) = Loads.Dequeue();
        if (id != level)
            throw new InvalidOperationException($"Level {id} loaded at frame {at}, not {level}.");
        return at;
    }

    /// <summary>Presses (true) and releases of a level checker recording, in its frames.</summary>
    private static List<(int Frame, bool Down)> Plan(int level)
    {
        var result = new List<(int, bool)>();
        foreach (var line in File.ReadLines(Path.Combine(_plans, $"lv{level}.input")))
        {
            if (line.StartsWith('#'))
                continue;
            var parts = line.Split(' ');
            var frame = int.Parse(parts[0], CultureInfo.InvariantCulture);
            if (parts[5].Contains("Pointer"))
                result.Add((frame, true));
            if (parts[6].Contains("Pointer"))
                result.Add((frame, false));
        }
        return result;
    }

    private static SceneObject LevelButton(int id)
    {
        _host.UI.UpdateLayout();
        var cell = _host.FindObjectsOfType<LevelCellView>().First(c => c.ID == id && c.SceneObject.ActiveInHierarchy);
        return Find(cell.SceneObject, "Button");
    }

    private static void Settle() => WaitUntil("the fade", () => !Ui.fadeScreen!.SceneObject.ActiveSelf, 300);

    private static void Shot(string name, int after)
    {
        Steps(after);
        Shots.Add((_frame, $"{Shots.Count + 1:00}-{name}"));
        Console.WriteLine($"{_frame}: shot {name}");
    }

    /// <summary>
    /// Taps a button whose action loads a level behind the fade, a few frames late if need be so the level starts
    /// on a whole physics step, as it does in the level checker's runs.
    /// </summary>
    private static void TapToLoad(SceneObject target, int frames = LoadFrames)
    {
        var best = Enumerable.Range(0, 6).MinBy(k =>
        {
            var phase = (_host.Time.Time + (k + frames - 1) * (double)(float)FrameTime) % 0.02;
            return Math.Min(phase, 0.02 - phase);
        });
        Steps(best);
        Tap(target);
    }

    private static void Tap(SceneObject target)
    {
        _host.UI.UpdateLayout();
        var at = _host.UI.WorldToScreen(((RectTransform)target.Transform).WorldBounds.Center);
        Console.WriteLine($"{_frame}: tap {target.Name} at {at}");
        _lastTap = _frame;
        _input.Press(at);
        Step();
        _input.Release();
        Step();
        Steps(10);
    }

    private static void WaitUntil(string what, Func<bool> done, int max = 1200)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > max)
                throw new InvalidOperationException($"Waited in vain for {what} until frame {_frame}.");
            Step();
        }
    }

    private static void Steps(int n)
    {
        for (var i = 0; i < n; i++)
            Step();
    }

    private static void Step()
    {
        _frame++;
        // A frame that starts with the game held still (a video) does not move the level on.
        if (_host.Time.TimeScale == 0f)
            _heldFrames++;
        _host.Step(FrameTime);
        var game = GameController.instance;
        if (game?.currentLevelObject is { } loaded && loaded != _lastLoaded)
        {
            Loads.Enqueue((_frame, game.currentLevelID));
            Console.WriteLine($"{_frame}: level {game.currentLevelID} loaded, {_frame - _lastTap} frames after the tap, phase {Phase:F4}");
        }
        _lastLoaded = game?.currentLevelObject;
    }

    private static SceneObject Find(SceneObject root, params string[] path)
    {
        var node = root;
        foreach (var name in path)
            node = TryFind(node.Transform, name) ?? throw new InvalidOperationException($"No {name} under {node.Name}.");
        return node;
    }

    private static SceneObject Anywhere(params string[] path)
    {
        foreach (var root in _host.RootObjects)
            if (TryFind(root.Transform, path[0]) is { } first)
                return Find(first, path[1..]);
        throw new InvalidOperationException($"No {path[0]} in the scene.");
    }

    private static SceneObject? TryFind(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t.SceneObject;
        foreach (var child in t.Children)
            if (TryFind(child, name) is { } found)
                return found;
        return null;
    }
}
