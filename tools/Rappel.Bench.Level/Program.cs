using System.Diagnostics;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

// Level 1 of the main scene, headless at 540 × 960 with the press held (a kick every time the hero is back on
// the wall): per frame a step and the draw list; then how long loading the level again takes, and "next level".
// Measured here: next level took 7.6 ms when unloading forced a full collection (2 ms here, 5–14 ms in the
// game with its art in memory) and the level compiled on the press; now 4.5 ms compiled on the spot and 0.3 ms
// prepared (the compile, ~1 ms warm and up to ~15 ms the first time a kind of trap is met, moves into the win).
const int Frames = 400;
const int Loads = 20;
var clock = new Stopwatch();
var paused = 0.0;

var host = new GameHost(1);
host.Graphics.ScreenSize = new Vector2(540, 960);
var input = new ScriptedInput();
host.Input.Source = input;
var game = MainScene.Create(host, new LaunchOptions { Level = 1 });
var list = new DrawList();
host.Step(1 / 60.0);
host.Step(1 / 60.0);
input.Press(new Vector2(400, 600));

Measure("abseiling", Frames, () =>
{
    host.Step(1 / 60.0);
    host.Graphics.Build(list);
});
Console.WriteLine($"  the hero is {-game.currentLevel?.Player?.Transform.Position.Y:F1} units down the wall, still going; {list.Count} draw commands a frame");

using var quiet = Log.Capture();
Measure("loading level 1 (and its first two frames)", Loads, () =>
{
    game.LoadLevel(1);
    host.Step(1 / 60.0);
    host.Step(1 / 60.0);
});

// "Next level" through the content's levels in turn: each load compiles its level afresh unless the win
// prepared it (as the game does while the winning picture fades in).
var levels = Enumerable.Range(2, 49).Where(n => host.Resources.Exists<Prefab>(GameController.LevelPath + n)).ToArray();
Measure($"next level, compiled on the spot (levels {levels[0]}–{levels[^1]} in turn)", levels.Length * 3, NextLevel(prepare: false));
Measure("next level, prepared during the win", levels.Length * 3, NextLevel(prepare: true));
Measure("preparing a level (on a frame of the win)", levels.Length * 3, PrepareOnly());

Action NextLevel(bool prepare)
{
    var turn = 0;
    return () =>
    {
        var level = levels[turn++ % levels.Length];
        // A collection first, so that only a prepared level is still compiled.
        Pause(() =>
        {
            host.Resources.UnloadUnused();
            if (prepare)
                game.PrepareLevel(level);
        });
        game.LoadLevel(level);
        host.Step(1 / 60.0);
        host.Step(1 / 60.0);
    };
}

Action PrepareOnly()
{
    var turn = 0;
    return () =>
    {
        Pause(() => host.Resources.UnloadUnused());
        game.PrepareLevel(levels[turn++ % levels.Length]);
    };
}

// Work a measured frame needs done first but that is not what is measured.
void Pause(Action work)
{
    var start = clock.Elapsed.TotalMicroseconds;
    work();
    paused += clock.Elapsed.TotalMicroseconds - start;
}

void Measure(string name, int count, Action frame)
{
    for (var i = 0; i < count / 4; i++)
        frame();
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    clock.Restart();
    for (var i = 0; i < count; i++)
        frame();
    var elapsed = clock.Elapsed.TotalMicroseconds - paused;
    paused = 0;
    var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"{name}: {elapsed / count:F0} µs each, {allocated / count} bytes allocated each");
}
