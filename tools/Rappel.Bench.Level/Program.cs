using System.Diagnostics;
using System.Numerics;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

// Levels of the main scene, headless at 540 × 960: per frame a step and the draw list, for level 10 (the last
// teaching level, every kind of trap) and the level with the most traps, with the hero hanging on the wall (the
// level under way, every trap moving) and with the press held (a kick every time he is back on the wall; when a
// trap or the goal ends the level it is played again in a fresh scene off the clock and its first second let
// pass, so only frames of a level under way are measured); hanging again once the just-in-time compiler has settled (the first
// thousands of frames run code it has not optimised yet); then loading a level again, and "next level" compiled on
// the spot or prepared.
// Usage: Rappel.Bench.Level [frames] [level ...]; published native (README), it measures the published game's code.
// Measured here: next level took 7.6 ms when unloading forced a full collection (2 ms here, 5–14 ms in the
// game with its art in memory) and the level compiled on the press; 4.5 ms compiled on the spot, 0.3 ms prepared
// (the compile, ~1 ms warm and up to ~15 ms the first time a kind of trap is met, moves into the win).
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 1200;
const int Loads = 20;
const int StartFrames = 60;
const int SettledAfter = 12_000;
using var quiet = Log.Capture();

var content = new GameHost(1).Resources;
var levels = Enumerable.Range(1, 50).Where(n => content.Exists<Prefab>(GameController.LevelPath + n)).ToArray();
var chosen = args.Skip(1).Select(int.Parse).ToArray() is { Length: > 0 } given ? given : [10, Busiest()];

var build = System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled ? "just-in-time compiled" : "compiled ahead of time";
Console.WriteLine($"Rappel level benchmark ({build}): {frames} frames of abseiling after {frames / 4} warm-up frames, 540x960, headless");
Console.WriteLine();
Console.WriteLine("| what | mean µs | p50 µs | p95 µs | max µs | bytes allocated each | samples allocating |");
Console.WriteLine("|---|---|---|---|---|---|---|");
foreach (var level in chosen.Distinct())
{
    Abseil(level, press: false, frames / 4);
    Abseil(level, press: true, frames / 4);
}
foreach (var level in chosen.Distinct())
    Abseil(level, press: false, SettledAfter);

var (host, _, game) = Start(levels[0]);
Measure("loading level 1 again (and its first two frames)", Loads, () =>
{
    game.LoadLevel(1);
    host.Step(1 / 60.0);
    host.Step(1 / 60.0);
    return 0;
});
// "Next level" through the content's levels in turn: each load compiles its level afresh unless the win
// prepared it (as the game does while the winning picture fades in).
Measure($"next level, compiled on the spot (levels {levels[1]}–{levels[^1]} in turn)", levels.Length * 2, NextLevel(prepare: false));
Measure("next level, prepared during the win", levels.Length * 2, NextLevel(prepare: true));
Measure("preparing a level (on a worker, during the win; not on the main thread)", levels.Length * 2, PrepareOnly());
return;

int Busiest()
{
    var (busiest, most) = (levels[0], -1);
    foreach (var level in levels)
    {
        var (_, _, controller) = Start(level);
        if (controller.currentLevel?.traps.Count is { } traps && traps > most)
            (busiest, most) = (level, traps);
    }
    return busiest;
}

(GameHost Host, ScriptedInput Input, GameController Game) Start(int level)
{
    var h = new GameHost(1);
    h.Graphics.ScreenSize = new Vector2(540, 960);
    var input = new ScriptedInput();
    h.Input.Source = input;
    var controller = MainScene.Create(h, new LaunchOptions { Level = level });
    h.Step(1 / 60.0);
    h.Step(1 / 60.0);
    return (h, input, controller);
}

void Abseil(int level, bool press, int warmUp)
{
    var (h, input, controller) = Start(level);
    var list = new DrawList();
    if (press)
        input.Press(new Vector2(400, 600));
    var traps = controller.currentLevel?.traps.Count ?? 0;
    var (ends, deepest) = (0, 0f);
    void Frame()
    {
        h.Step(1 / 60.0);
        h.Graphics.Build(list);
        deepest = MathF.Max(deepest, -controller.currentLevel?.Player?.Transform.Position.Y ?? 0f);
    }
    // An ended level goes on with popups (the revive offer opens a moment after a loss): a fresh scene instead.
    void UnderWay()
    {
        if (controller.currentLevel is not { IsOver: true })
            return;
        ends++;
        MainScene.TearDown(h);
        (h, input, controller) = Start(level);
        if (press)
            input.Press(new Vector2(400, 600));
        for (var i = 0; i < StartFrames; i++)
            Frame();
    }
    for (var i = 0; i < warmUp; i++)
    {
        UnderWay();
        Frame();
    }
    (ends, deepest) = (0, 0f);
    var what = press ? "press held" : warmUp >= SettledAfter ? $"hanging on the wall after {warmUp} frames (compiler settled)" : "hanging on the wall";
    Measure($"level {level} ({traps} traps), {what}: a frame, step and draw list", frames, () =>
    {
        Frame();
        return 0;
    }, warmUp: 0, before: UnderWay);
    Console.WriteLine($"| … {ends} level ends (each played again in a fresh scene, off the clock); the hero down to {deepest:F1} units; {list.Count} draw commands | | | | | | |");
}

Func<double> NextLevel(bool prepare)
{
    var turn = 0;
    return () =>
    {
        var level = levels[1 + turn++ % (levels.Length - 1)];
        // A collection first, so that only a prepared level is still compiled; neither is timed.
        host.Resources.UnloadUnused();
        if (prepare)
        {
            game.PrepareLevel(level);
            game.Preparing?.Wait(); // done on a worker during the win, long before the press
        }
        var start = Stopwatch.GetTimestamp();
        game.LoadLevel(level);
        host.Step(1 / 60.0);
        host.Step(1 / 60.0);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    };
}

Func<double> PrepareOnly()
{
    var turn = 0;
    return () =>
    {
        host.Resources.UnloadUnused();
        var start = Stopwatch.GetTimestamp();
        game.PrepareLevel(levels[1 + turn++ % (levels.Length - 1)]);
        game.Preparing?.Wait();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    };
}

// Each call returns the microseconds of its own that are measured, or 0 for all of it; before runs off the clock
// and outside the count of bytes. Warm-up calls come first (a quarter of the count unless told).
void Measure(string name, int count, Func<double> run, int? warmUp = null, Action? before = null)
{
    for (var i = 0; i < (warmUp ?? Math.Max(1, count / 4)); i++)
    {
        before?.Invoke();
        run();
    }
    GC.Collect();
    var samples = new List<double>(count);
    long bytes = 0;
    var allocating = 0;
    for (var i = 0; i < count; i++)
    {
        before?.Invoke();
        var first = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var own = run();
        var whole = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - first;
        bytes += allocated;
        allocating += allocated > 0 ? 1 : 0;
        samples.Add(own > 0 ? own : whole);
    }
    samples.Sort();
    Console.WriteLine($"| {name} | {samples.Average():F0} | {samples[count / 2]:F0} | {samples[(int)(count * 0.95)]:F0} | {samples[^1]:F0} | {bytes / count} | {allocating} of {count} |");
}
