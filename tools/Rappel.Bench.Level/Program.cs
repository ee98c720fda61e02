using System.Diagnostics;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Scenes;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

// Level 1 of the main scene, headless at 540 × 960 with the press held (a kick every time the hero is back on
// the wall): per frame a step and the draw list; then how long loading the level again takes.
const int Frames = 400;
const int Loads = 20;

SectionSettings.Use(PreferenceStore.InMemory());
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

void Measure(string name, int count, Action frame)
{
    for (var i = 0; i < count / 4; i++)
        frame();
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < count; i++)
        frame();
    var elapsed = clock.Elapsed.TotalMicroseconds;
    var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"{name}: {elapsed / count:F0} µs each, {allocated / count} bytes allocated each");
}
