using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// Replays the recorded first session (tools/flows/first-session.input: first start, levels 1-10 and the screens
// between) in the window at 60 frames a second with --fixed-dt, from a fresh data folder (or a warm one with
// --warm: a second run first fills its caches), and prints the frames over 33 ms with what took their time,
// and the peak memory. Run under xvfb-run; it takes as long as the session (about four minutes).
// Usage: Rappel.Bench.Play [--warm] [input file] [game executable]
var warm = args.Contains("--warm");
var rest = args.Where(a => a != "--warm").ToArray();
var input = rest.Length > 0 ? rest[0] : FindUp(Path.Combine("tools", "flows", "first-session.input"));
var game = rest.Length > 1 ? rest[1] : Path.Combine(AppContext.BaseDirectory, "Rappel.Desktop");
const double Budget = 33;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
    return 1;
}
var frames = File.ReadLines(input).Where(l => !l.StartsWith('#')).Select(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).Max() + 30;
var data = Directory.CreateTempSubdirectory("rappel-play-");
string[] arguments = ["--size", "540x960", "--data-dir", data.FullName, "--input", input, "--fixed-dt", "--seed", "1", "--mute", "--verbose", "--frames", $"{frames}"];
if (warm)
    Run(game, arguments);
var lines = Run(game, arguments);
data.Delete(recursive: true);

var slow = new Regex(@"Slow frame (\d+): (\d+) ms \(step (\d+), list (\d+), (\d+) rasters (\d+) ms\)");
var over = lines.Select(l => slow.Match(l)).Where(m => m.Success)
    .Select(m => (Frame: Int(m, 1), Ms: Int(m, 2), Step: Int(m, 3), List: Int(m, 4), Rasters: Int(m, 5), RasterMs: Int(m, 6)))
    .Where(f => f.Ms > Budget).ToList();
Console.WriteLine($"Rappel play benchmark: {Path.GetFileName(input)}, {frames} frames at 60 fps, {(warm ? "warm" : "fresh")} data folder, 540x960");
Console.WriteLine();
Console.WriteLine($"| figure | value |");
Console.WriteLine("|---|---|");
Console.WriteLine($"| first frame | {lines.Select(l => Regex.Match(l, @"First frame after (\d+) ms")).FirstOrDefault(m => m.Success)?.Groups[1].Value ?? "?"} ms |");
Console.WriteLine($"| frames after the first over {Budget} ms | {over.Count} |");
Console.WriteLine($"| worst | {(over.Count == 0 ? "-" : $"{over.Max(f => f.Ms)} ms")} |");
Console.WriteLine($"| peak resident memory | {lines.Select(l => Regex.Match(l, @"Peak memory (\d+) MiB")).FirstOrDefault(m => m.Success)?.Groups[1].Value ?? "?"} MiB |");
Console.WriteLine();
Console.WriteLine("| frame | ms | step ms | list ms | rasters | raster ms | cause |");
Console.WriteLine("|---|---|---|---|---|---|---|");
foreach (var f in over.OrderByDescending(f => f.Ms).Take(15))
    Console.WriteLine($"| {f.Frame} | {f.Ms} | {f.Step} | {f.List} | {f.Rasters} | {f.RasterMs} | {Cause(f.Ms, f.Step, f.List, f.RasterMs)} |");
Console.WriteLine();
foreach (var group in over.GroupBy(f => Cause(f.Ms, f.Step, f.List, f.RasterMs)).OrderByDescending(g => g.Count()))
    Console.WriteLine($"{group.Key}: {group.Count()} frames");
return 0;

static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

// The part that took most of the frame; what is left over is drawing and presenting (or the machine).
static string Cause(int ms, int step, int list, int rasters)
{
    var draw = ms - step - list - rasters;
    var most = Math.Max(Math.Max(step, list), Math.Max(rasters, draw));
    return most == step ? "step (game code, level loads)" : most == rasters ? "rasterising art" : most == list ? "draw list" : "drawing and presenting";
}

static List<string> Run(string program, string[] arguments)
{
    var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    var lines = new List<string>();
    using var process = Process.Start(start)!;
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data != null)
            lock (lines)
                lines.Add(e.Data);
    };
    process.OutputDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    process.BeginOutputReadLine();
    process.WaitForExit();
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"{program} exited with {process.ExitCode}.");
    return lines;
}

static string FindUp(string relative)
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, relative)))
            return Path.Combine(dir.FullName, relative);
    throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}.");
}
