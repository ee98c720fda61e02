using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rappel.Game.Scenes;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

// Whole process to first frame: the game (`--level N`, a warm art cache) and, in turn with it, a bare Raylib-cs
// window of the same size drawing as many textured quads and texts as the game's first frame. Run under xvfb-run.
// Usage: Rappel.Bench.Startup [runs] [level] [game executable]
//        Rappel.Bench.Startup --bare QUADS TEXTS   (the yardstick itself)
if (args is ["--bare", var q, var t])
    return Bare(int.Parse(q), int.Parse(t));

var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 7;
var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 10;
var game = args.Length > 2 ? args[2] : Path.Combine(AppContext.BaseDirectory, "Rappel.Desktop");

var built = Stopwatch.StartNew();
var (quads, texts) = FirstFrameCounts(level);
var builtMs = built.Elapsed.TotalMilliseconds;
var cold = $"In this process, headless and cold: the main scene at level {level} built and stepped once in {builtMs:F0} ms.";
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
    Console.WriteLine(cold);
    return 1;
}
var data = Directory.CreateTempSubdirectory("rappel-startup-");
string[] gameArgs = ["--size", "540x960", "--level", $"{level}", "--frames", "1", "--mute", "--verbose", "--data-dir", data.FullName];
string[] bareArgs = ["--bare", $"{quads}", $"{texts}"];
var self = Path.Combine(AppContext.BaseDirectory, "Rappel.Bench.Startup");
Time(game, gameArgs); // fills the art cache and the disk cache
var (gameFirst, gameExit, bareFirst, bareExit, ratios) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
for (var i = 0; i < runs; i++)
{
    var (g1, g2) = Time(game, gameArgs);
    var (b1, b2) = Time(self, bareArgs);
    gameFirst.Add(g1);
    gameExit.Add(g2);
    bareFirst.Add(b1);
    bareExit.Add(b2);
    ratios.Add(g1 / b1);
}
data.Delete(recursive: true);

Console.WriteLine($"Rappel start-up benchmark: level {level}, 540x960, {quads} textured quads and {texts} texts on the first frame, {runs} pairs (median, min–max)");
Console.WriteLine();
Console.WriteLine("| process | to first frame ms | to exit ms |");
Console.WriteLine("|---|---|---|");
Console.WriteLine($"| game | {Spread(gameFirst)} | {Spread(gameExit)} |");
Console.WriteLine($"| bare Raylib-cs window | {Spread(bareFirst)} | {Spread(bareExit)} |");
Console.WriteLine($"| ratio game / bare (pair by pair) | {Spread(ratios, "F2")} | |");
Console.WriteLine();
Console.WriteLine(cold);
return 0;

// The first frame's textured quads and texts, from the game's own draw list built headless.
static (int Quads, int Texts) FirstFrameCounts(int level)
{
    using var quiet = Log.Capture();
    var host = new GameHost(1);
    host.Graphics.ScreenSize = new Vector2(540, 960);
    MainScene.Create(host, new LaunchOptions { Level = level });
    host.Step(1 / 60.0);
    var list = new DrawList();
    host.Graphics.Build(list);
    var (quads, texts) = (0, 0);
    foreach (var command in list.Commands)
        if (command.Kind == DrawCommandKind.Quad)
            quads++;
        else if (command.Kind == DrawCommandKind.Text)
            texts++;
    return (quads, texts);
}

// Milliseconds from the start to the "First frame" line on the error stream, and to the exit.
static (double FirstFrame, double Exit) Time(string program, string[] arguments)
{
    var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    var clock = Stopwatch.StartNew();
    var first = double.NaN;
    using var process = Process.Start(start)!;
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data?.Contains("First frame", StringComparison.Ordinal) == true && double.IsNaN(first))
            first = clock.Elapsed.TotalMilliseconds;
    };
    process.OutputDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    process.BeginOutputReadLine();
    process.WaitForExit();
    var exit = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0 || double.IsNaN(first))
        throw new InvalidOperationException($"{program} exited with {process.ExitCode} without a first frame.");
    return (first, exit);
}

static string Spread(List<double> values, string format = "F0")
{
    var sorted = values.Order().ToList();
    return $"{sorted[sorted.Count / 2].ToString(format)} ({sorted[0].ToString(format)}–{sorted[^1].ToString(format)})";
}

// The yardstick: the game's window flags, one texture, the first frame's quads and texts, then exit.
static int Bare(int quads, int texts)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
    Raylib.InitWindow(540, 960, "bare");
    var image = Raylib.GenImageChecked(256, 256, 16, 16, Color.White, Color.Gray);
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    for (var i = 0; i < quads; i++)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), new Rectangle(i % 10 * 54, i / 10 % 18 * 54, 54, 54), Vector2.Zero, 0, Color.White);
    for (var i = 0; i < texts; i++)
        Raylib.DrawText("LEVEL 10", 10, 10 + i % 40 * 24, 20, Color.White);
    Raylib.EndDrawing();
    Console.Error.WriteLine("First frame");
    Raylib.UnloadTexture(texture);
    Raylib.CloseWindow();
    return 0;
}
