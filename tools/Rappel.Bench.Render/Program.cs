/*
 * Scene builds a new host for each measurement, so the headless and windowed runs of one scene do
 * not affect each other's state. Headless times host.Step and the draw-list build separately;
 * Windowed runs the full order of BeginFrame, Step, Build and Present, then enlarges the window
 * and times the frames that follow. Both skip 60 warm-up frames and hand their samples to Row,
 * which prints one line of the markdown table. The headless part comes first and needs no display.
 */
using System.Diagnostics;
using System.Numerics;
using Rappel.Desktop;
using Rappel.Desktop.Rendering;
using Rappel.Game.Scenes;
using Rappel.Game.Scenes.Showcase;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

// Frame cost of scenes (the showcase, and level 10 of the main scene with the hero hanging on the wall): the step
// and draw-list build headless, then the whole frame in a window (run under xvfb-run for the second table), and the
// first frames after the window grows to 720x1280. Allocation counts the whole frame: step, list and drawing.
// Usage: Rappel.Bench.Render [frames] [extra sprites] [PNG of the frame after the resize, or -] [scene | level N]
Log.ConsoleSink.Minimum = LogLevel.Warning;
// A missing or unreadable number falls back to the default, here and for the extras, so a mistyped
// argument does not stop the run.
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
var extras = args.Length > 1 && int.TryParse(args[1], out var e) ? e : 300;
var resizedShot = args.Length > 2 && args[2] != "-" ? args[2] : null;
(string Name, int? Level)[] scenes = args.Length > 4 && args[3] == "level" ? [("main", int.Parse(args[4]))]
    : args.Length > 3 ? [(args[3], null)]
    : [("showcase", null), ("main", 10)];
// Names are checked before any output, and Scene relies on it: it ignores the result of its own
// TryGet and calls the builder as non-null.
foreach (var (name, _) in scenes)
    if (!GameScenes.TryGet(name, out _))
    {
        Console.Error.WriteLine($"Unknown scene '{name}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
        return;
    }

Console.WriteLine($"Rappel render benchmark: {frames} measured frames after 60 warm-up frames, 540x960");
Console.WriteLine();
Console.WriteLine("| scene | part | mean ms | p50 ms | p95 ms | commands |");
Console.WriteLine("|---|---|---|---|---|---|");
// Distinct drops the second pass when the extras are 0, which would otherwise measure the same
// scene twice.
foreach (var scene in scenes)
    foreach (var extra in new[] { 0, extras }.Distinct())
        Headless(scene, extra);

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine();
    Console.WriteLine("No display: run under xvfb-run -s \"-screen 0 1280x1024x24\" for the window figures.");
    return;
}
foreach (var scene in scenes)
    foreach (var extra in new[] { 0, extras }.Distinct())
        Windowed(scene, extra);

GameHost Scene((string Name, int? Level) scene, int extra)
{
    var host = new GameHost(seed: 1);
    host.Graphics.ScreenSize = new Vector2(540, 960);
    GameScenes.TryGet(scene.Name, out var build);
    build!(host, new LaunchOptions { Level = scene.Level });
    var coin = host.Graphics.LoadSprite("Art/Items/Coin");
    for (var i = 0; i < extra; i++)
    {
        var obj = host.CreateObject("Extra");
        // Twenty columns 0.45 apart and rows 1.1 apart, filled from the bottom left: sprite 0 sits
        // at (-4, -8), and sprite 299 at (4.55, 7.4) in the fifteenth row.
        obj.Transform.Position = new Vector3(-4 + i % 20 * 0.45f, -8 + i / 20 * 1.1f, 0);
        obj.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        obj.AddComponent<SpriteRenderer>().Sprite = coin;
        obj.AddComponent<Spinner>().DegreesPerSecond = 90;
    }
    return host;
}

// Gives labels such as "level 10 + 300 sprites"; a scene without a level goes by its own name.
string Name((string Name, int? Level) scene, int extra) =>
    (scene.Level is { } level ? $"level {level}" : scene.Name) + (extra == 0 ? "" : $" + {extra} sprites");

void Headless((string Name, int? Level) scene, int extra)
{
    var host = Scene(scene, extra);
    var list = new DrawList();
    var build = new List<double>();
    var step = new List<double>();
    long allocated = 0;
    var allocating = 0;
    for (var i = 0; i < 60 + frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Step(1 / 60.0);
        var t1 = Stopwatch.GetTimestamp();
        host.Graphics.Build(list);
        var t2 = Stopwatch.GetTimestamp();
        if (i < 60)
            continue;
        // Read before the samples are added, and the next frame takes a new starting value, so
        // growth of the sample lists is not charged to the scene.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        allocating += bytes > 0 ? 1 : 0;
        step.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        build.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }
    // The byte count spans step and list build together, so it stands in this row alone. The
    // command count is that of the last frame built.
    Row(Name(scene, extra), $"host.Step (headless; step and list: {allocated / frames} B allocated a frame, {allocating} frames allocating)", step, list.Count);
    Row(Name(scene, extra), "draw-list build", build, list.Count);
}

void Windowed((string Name, int? Level) scene, int extra)
{
    // Started before the scene is built, so the first-frame figure includes loading the scene,
    // opening the window and setting the icon.
    var startup = Stopwatch.StartNew();
    var host = Scene(scene, extra);
    // Started before the window is opened so that the two can overlap; the Result below waits for
    // it, and a null result leaves the window without this icon.
    var icon = SvgRasterizer.WarmUpAsync(Path.Combine(host.Resources.Folder.Root, "Art", "Icon.svg"), DesktopWindow.IconSize, cache: null);
    using var window = new DesktopWindow(540, 960, "Rappel benchmark", rasterCache: null);
    window.Attach(host);
    host.Graphics.TargetFrameRate = 0; // as fast as it goes
    if (icon.Result is { } pixels)
        window.SetIcon(pixels);
    var list = new DrawList();
    var draw = new List<double>();
    var whole = new List<double>();
    double firstFrame = 0;
    long allocated = 0;
    var allocating = 0;
    // Closing the window ends the loop early, with fewer samples.
    for (var i = 0; i < 60 + frames && !window.ShouldClose; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        window.BeginFrame(host);
        host.Step(1 / 60.0);
        host.Graphics.Build(list);
        // Splits the frame: what comes before counts only towards the whole frame, while Present
        // alone makes up the draw figure.
        var t1 = Stopwatch.GetTimestamp();
        window.Present(list);
        var t2 = Stopwatch.GetTimestamp();
        if (i == 0)
            firstFrame = startup.Elapsed.TotalMilliseconds;
        if (i < 60)
            continue;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        allocating += bytes > 0 ? 1 : 0;
        draw.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
        whole.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
    }
    // A bigger window: everything is rasterised again for the new size.
    Raylib_cs.Raylib.SetWindowSize(720, 1280);
    // The count so far, taken before any frame is drawn at the new size. It serves as the start-up
    // figure and as the base subtracted below to get the rasters caused by the resize.
    var rasters = window.Renderer.RasterCount;
    var resized = Stopwatch.GetTimestamp();
    const int settle = 20;
    for (var i = 0; i < settle; i++)
    {
        // Lets the window take in its new size before the frame begins.
        Raylib_cs.Raylib.PollInputEvents();
        window.BeginFrame(host);
        host.Step(1 / 60.0);
        host.Graphics.Build(list);
        // The picture is taken on the last of the 20 frames, once the new size has settled, and
        // only in the pass without extra sprites.
        window.Present(list, i == settle - 1 && extra == 0 ? resizedShot : null);
    }
    var resizeMs = Stopwatch.GetElapsedTime(resized).TotalMilliseconds;

    var name = Name(scene, extra);
    Row(name, "draw + present (Xvfb)", draw, list.Count);
    Row(name, $"whole frame (Xvfb; {allocated / frames} B allocated a frame, {allocating} frames allocating)", whole, list.Count);
    Console.WriteLine($"| {name} | start-up to first frame: {firstFrame:F0} ms, {rasters} rasters in {window.Renderer.RasterTime.TotalMilliseconds:F0} ms, {window.Renderer.AtlasPages} atlas page(s) | | | | |");
    Console.WriteLine($"| {name} | resize to 720x1280: {window.Size.X}x{window.Size.Y}, {settle} frames in {resizeMs:F0} ms, {window.Renderer.RasterCount - rasters} rasters | | | | |");
}

// Sorts the caller's list in place and needs at least one sample, since Average throws on an empty
// list. With 600 samples the median is entry 300 and p95 entry 570, counted from zero, with no
// interpolation between neighbours.
static void Row(string scene, string part, List<double> samples, int commands)
{
    samples.Sort();
    var mean = samples.Average();
    Console.WriteLine($"| {scene} | {part} | {mean:F3} | {samples[samples.Count / 2]:F3} | {samples[(int)(samples.Count * 0.95)]:F3} | {commands} |");
}
