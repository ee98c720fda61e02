using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rappel.Game.Scenes;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

// Whole process to first frame: the game (`--level N`, its caches as a second start finds them) and, in turn with it,
// a bare Raylib-cs window of the same size drawing as many textured quads and texts as the game's first frame; then
// what the game's runs did by their own log (phases, rasters, clips synthesised). Run under xvfb-run.
// Usage: Rappel.Bench.Startup [runs] [level] [game executable]
//        Rappel.Bench.Startup --bare QUADS TEXTS   (the yardstick itself)
if (args is ["--bare", var q, var t])
    return Bare(int.Parse(q), int.Parse(t));

const int WarmUpFrames = 600;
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
// One seed for every run, so each draws the same random offer on its first frame and finds its art cached.
string[] common = ["--size", "540x960", "--level", $"{level}", "--mute", "--verbose", "--seed", "1", "--data-dir", data.FullName];
string[] gameArgs = [.. common, "--frames", "1"];
string[] bareArgs = ["--bare", $"{quads}", $"{texts}"];
var self = Path.Combine(AppContext.BaseDirectory, "Rappel.Bench.Startup");
var caches = new[] { Path.Combine(data.FullName, "cache", "audio"), Path.Combine(data.FullName, "cache", "art") };

// A player's second start: the first played long enough for the music to be synthesised and the later screens'
// art rasterised, both kept in the data folder's caches. Played again until a run adds nothing to them.
var warmUps = 0;
int[] filled;
do
{
    var before = CacheFiles(caches);
    Time(game, [.. common, "--frames", $"{WarmUpFrames}"]);
    filled = CacheFiles(caches);
    warmUps++;
    if (filled.SequenceEqual(before))
        break;
} while (warmUps < 4);

var (gameFirst, gameExit, bareFirst, bareExit, ratios) = (new List<double>(), new List<double>(), new List<double>(), new List<double>(), new List<double>());
var phases = new Dictionary<string, List<double>>();
var (synthesised, rasters, added) = (new List<double>(), new List<double>(), new List<double>());
var (collections, full, paused) = (new List<double>(), new List<double>(), new List<double>());
for (var i = 0; i < runs; i++)
{
    var before = CacheFiles(caches);
    var (g1, g2, lines) = Time(game, gameArgs);
    added.Add(CacheFiles(caches).Zip(before, (a, b) => a - b).Sum());
    var (b1, b2, _) = Time(self, bareArgs);
    gameFirst.Add(g1);
    gameExit.Add(g2);
    bareFirst.Add(b1);
    bareExit.Add(b2);
    ratios.Add(g1 / b1);
    synthesised.Add(lines.Count(l => l.Contains("synthesised and kept", StringComparison.Ordinal)));
    var firstFrame = lines.First(l => l.Contains("First frame after", StringComparison.Ordinal));
    rasters.Add(int.Parse(Regex.Match(firstFrame, @"(\d+) rasters").Groups[1].Value));
    if (Regex.Match(firstFrame, @"(\d+) collections, (\d+) full, (\d+) ms paused") is { Success: true } gc)
    {
        collections.Add(int.Parse(gc.Groups[1].Value));
        full.Add(int.Parse(gc.Groups[2].Value));
        paused.Add(int.Parse(gc.Groups[3].Value));
    }
    foreach (Match phase in Regex.Matches(firstFrame, @"(?<=\(|, )([a-z -]+) (\d+)(?=[,;])"))
        (phases.TryGetValue(phase.Groups[1].Value, out var times) ? times : phases[phase.Groups[1].Value] = []).Add(double.Parse(phase.Groups[2].Value));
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
Console.WriteLine("| the game's start, from its own log | ms or count |");
Console.WriteLine("|---|---|");
foreach (var (name, times) in phases)
    Console.WriteLine($"| {name} | {Spread(times)} |");
Console.WriteLine($"| rasters for the first frame | {Spread(rasters)} |");
Console.WriteLine($"| collections before the first frame (full ones) | {Spread(collections)} ({Spread(full)}) |");
Console.WriteLine($"| paused by them, ms | {Spread(paused)} |");
Console.WriteLine($"| clips synthesised | {Spread(synthesised)} |");
Console.WriteLine($"| files added to the caches | {Spread(added)} |");
Console.WriteLine();
Console.WriteLine($"Warm-up: {warmUps} run(s) of {WarmUpFrames} frames left {filled[0]} clips and {filled[1]} rasters in the caches.");
Console.WriteLine(cold);
return 0;

static int[] CacheFiles(string[] folders) => [.. folders.Select(f => Directory.Exists(f) ? Directory.GetFiles(f).Length : 0)];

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

// Milliseconds from the start to the "First frame" line on the error stream, and to the exit; the lines of that stream.
static (double FirstFrame, double Exit, List<string> Lines) Time(string program, string[] arguments)
{
    var lines = new List<string>();
    var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    var clock = Stopwatch.StartNew();
    var first = double.NaN;
    using var process = Process.Start(start)!;
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is not { } line)
            return;
        if (line.Contains("First frame", StringComparison.Ordinal) && double.IsNaN(first))
            first = clock.Elapsed.TotalMilliseconds;
        lock (lines)
            lines.Add(line);
    };
    process.OutputDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    process.BeginOutputReadLine();
    process.WaitForExit();
    var exit = clock.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0 || double.IsNaN(first))
        throw new InvalidOperationException($"{program} exited with {process.ExitCode} without a first frame.");
    return (first, exit, lines);
}

// Median (min–max); "?" when the game's log did not say (an older build).
static string Spread(List<double> values, string format = "F0")
{
    if (values.Count == 0)
        return "?";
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
