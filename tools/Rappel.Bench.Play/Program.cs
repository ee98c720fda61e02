/*
 * Starts the game as a child process, gathers its error stream line by line, and turns the lines
 * that match the slow-frame pattern into Slow records. Those over the budget feed the markdown
 * tables and the closing summary by cause, while the other figures are searched for in the same
 * lines. All results therefore depend on the wording of the game's log: a changed message gives
 * "?" or a missing row, not an error.
 */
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
// Each line that is not a # comment must start with a whole number, the frame of its event. The
// highest one plus 30 is the run length, so events at frame 14000 at the latest give 14030 frames
// and the last input still has time to take effect.
var frames = File.ReadLines(input).Where(l => !l.StartsWith('#')).Select(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).Max() + 30;
var data = Directory.CreateTempSubdirectory("rappel-play-");
string[] arguments = ["--size", "540x960", "--data-dir", data.FullName, "--input", input, "--fixed-dt", "--seed", "1", "--mute", "--verbose", "--frames", $"{frames}"];
// Both runs get the same arguments and so the same data folder, which is how the second finds the
// caches filled. The output of this first run is dropped.
if (warm)
    Run(game, arguments);
var lines = Run(game, arguments);
data.Delete(recursive: true);

// Fifteen captured groups, numbered from left to right. "other" may be negative, hence its
// optional minus sign, and the list of art names may be missing, in which case group 10 is an
// empty string.
var slow = new Regex(@"Slow frame (\d+): (\d+) ms \(step (\d+), list (\d+), draw (\d+), warm-up (\d+), other (-?\d+), gc (\d+) ms in [\d/]+; "
    + @"art: (\d+) rasterised(?: \((.*?)\))?, (\d+) read back, pixels (\d+) ms, (\d+) faces (\d+) ms, upload (\d+) ms(?:, \d+ new pages?)?\)");
// Groups are passed by position, so their order must stay that of the Slow constructor's
// parameters; adding a group in the middle shifts all the later ones. The filter is strict: 33 ms
// is dropped, 34 ms is kept.
var over = lines.Select(l => slow.Match(l)).Where(m => m.Success).Select(m => new Slow(
        Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4), Int(m, 5), Int(m, 6), Int(m, 7), Int(m, 8),
        Int(m, 9), m.Groups[10].Value, Int(m, 11), Int(m, 12), Int(m, 13), Int(m, 14), Int(m, 15)))
    .Where(f => f.Ms > Budget).ToList();
Console.WriteLine($"Rappel play benchmark: {Path.GetFileName(input)}, {frames} frames at 60 fps, {(warm ? "warm" : "fresh")} data folder, 540x960");
Console.WriteLine();
Console.WriteLine($"| figure | value |");
Console.WriteLine("|---|---|");
Console.WriteLine($"| first frame | {lines.Select(l => Regex.Match(l, @"First frame after (\d+) ms")).FirstOrDefault(m => m.Success)?.Groups[1].Value ?? "?"} ms |");
Console.WriteLine($"| frames after the first over {Budget} ms (shown to shown) | {over.Count} |");
Console.WriteLine($"| worst | {(over.Count == 0 ? "-" : $"{over.Max(f => f.Ms)} ms")} |");
Console.WriteLine($"| peak resident memory | {lines.Select(l => Regex.Match(l, @"Peak memory (\d+) MiB")).FirstOrDefault(m => m.Success)?.Groups[1].Value ?? "?"} MiB |");
var collections = lines.Select(l => Regex.Match(l, @"collections (\S+) paused it (\d+) ms")).FirstOrDefault(m => m.Success);
Console.WriteLine($"| garbage collections (gen 0/1/2), time paused | {collections?.Groups[1].Value ?? "?"}, {collections?.Groups[2].Value ?? "?"} ms |");
Console.WriteLine();
Console.WriteLine("| frame | ms | step | list | draw | of it: pixels / faces / upload | warm-up | other | gc | cause | rasterised on the frame |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
// The table stops at the 40 earliest slow frames; the count, the worst figure and the summary by
// cause still cover the whole list.
foreach (var f in over.OrderBy(f => f.Frame).Take(40))
    Console.WriteLine($"| {f.Frame} | {f.Ms} | {f.Step} | {f.List} | {f.Draw} | {f.Pixels} / {f.FaceMs} / {f.Upload} | {f.WarmUp} | {f.Other} | {f.Gc} | {f.Cause} | "
        + $"{(f.Rasterised > 0 ? $"{f.Rasterised}: {f.Names}" : f.ReadBack > 0 ? $"({f.ReadBack} read back)" : "")} |");
Console.WriteLine();
// Cause names the largest part of a frame. With draw 40, pixels 25, faces 3 and upload 2, plain
// drawing is left with 10, so the frame counts under its pixels unless the step or another part
// took more than 25.
foreach (var group in over.GroupBy(f => f.Cause).OrderByDescending(g => g.Count()))
    Console.WriteLine($"{group.Key}: {group.Count()} frames, worst {group.Max(f => f.Ms)} ms");
return 0;

static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

// Returns the error stream's lines once the program has ended, and throws on a non-zero exit code,
// so a failed session never yields a table.
static List<string> Run(string program, string[] arguments)
{
    var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    var lines = new List<string>();
    using var process = Process.Start(start)!;
    process.ErrorDataReceived += (_, e) =>
    {
        // Null data marks the end of the stream. The handler runs on another thread than the
        // caller, hence the lock.
        if (e.Data != null)
            lock (lines)
                lines.Add(e.Data);
    };
    // Standard output is read and thrown away: a redirected pipe that nobody empties fills up and
    // blocks the child.
    process.OutputDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    process.BeginOutputReadLine();
    // Without a timeout this also waits until both redirected streams are read to their end, so
    // the list is complete when it is returned.
    process.WaitForExit();
    if (process.ExitCode != 0)
        throw new InvalidOperationException($"{program} exited with {process.ExitCode}.");
    return lines;
}

// Walks from the program's own folder up to the root and returns the first match, so the tool
// works from a build folder nested at any depth below the repository.
static string FindUp(string relative)
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, relative)))
            return Path.Combine(dir.FullName, relative);
    throw new FileNotFoundException($"{relative} not found above {AppContext.BaseDirectory}.");
}

/// <summary>One slow frame as the game logged it, in whole milliseconds.</summary>
internal sealed record Slow(int Frame, int Ms, int Step, int List, int Draw, int WarmUp, int Other, int Gc,
    int Rasterised, string Names, int ReadBack, int Pixels, int Faces, int FaceMs, int Upload)
{
    /// <summary>The part that took most of the frame; drawing and presenting is what the draw spent besides its art.</summary>
    public string Cause => new (int Ms, string What)[]
        {
            (Step, "step (game code, level loads)"),
            (List, "draw list"),
            (Pixels, Rasterised > 0 ? "rasterising art" : "reading rasters back"),
            (FaceMs, "reading font faces"),
            (Upload, "uploading to the atlas"),
            (Draw - Pixels - FaceMs - Upload, "drawing and presenting"),
            (WarmUp, "the warm-up's list"),
            (Gc, "garbage collection"),
            (Other, "other (window, machine)"),
        }.MaxBy(p => p.Ms).What;
}
