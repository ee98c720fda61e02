using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rappel.Desktop.Audio;
using Rappel.Desktop.Input;
using Rappel.Desktop.Rendering;
using Rappel.Desktop.Video;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Scenes;
using Rappel.Game.Services;
using Rappel.Platform.Audio;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Desktop;

/// <summary>
/// One run of the game in a window. Input comes from the window, from a recording (--input), or from the
/// window while being recorded (--record). Each frame: window chores, <c>host.Step(dt)</c> (input sampled first; real time,
/// clamped by the host; exactly 1/60 s with --fixed-dt; nothing while the window is minimised or in the
/// background), draw list, draw; saved values are flushed by the host at the end of its frame and on exit.
/// </summary>
public sealed class DesktopApp(DesktopOptions options)
{
    private const double FixedStep = 1.0 / 60.0;
    // Art for later screens is rasterised once the first second's own has been, so the two do not compete.
    private const int WarmUpFrame = 60;
    // Frames logged as slow: from one frame shown to the next, so work between frames (the warm-up's list) counts too.
    private static readonly TimeSpan SlowFrame = TimeSpan.FromMilliseconds(25);
    // A frame whose own work took less than this leaves room for an atlas page to be made after it.
    private static readonly TimeSpan QuietFrame = TimeSpan.FromMilliseconds(12);

    public int Run()
    {
        Log.ConsoleSink.Minimum = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        var scene = options.Scene ?? GameScenes.Main;
        if (!GameScenes.TryGet(scene, out var build))
        {
            Console.Error.WriteLine($"Rappel: unknown scene '{scene}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
            return 2;
        }
        var dataFolder = AppIdentity.DataFolder.Resolve(options.DataDir != null ? [DataFolder.Argument, options.DataDir] : []);
        if (DataFolder.Create(dataFolder) is { } problem)
        {
            Console.Error.WriteLine($"Rappel: {problem}. Choose another with {DataFolder.Argument} DIR or {AppIdentity.DataFolderVariable}.");
            return 2;
        }
        using var logFile = new FileLogSink(Path.Combine(dataFolder, "rappel.log"));
        Log.AddSink(logFile);
        try
        {
            return RunIn(dataFolder, build);
        }
        finally
        {
            Log.RemoveSink(logFile);
        }
    }

    private int RunIn(string dataFolder, Action<GameHost, LaunchOptions> build)
    {
        var startup = Stopwatch.StartNew();

        using var preferences = PreferenceStore.Open(dataFolder);
        var host = new GameHost(options.Seed) { Preferences = preferences, Resources = new Resources(ContentFolder.Locate(AppIdentity.ContentFolderVariable)) };
        GameAudio.Library.CacheIn(new AudioCache(Path.Combine(dataFolder, "cache", "audio"), GameAudio.BuildId));
        var rasterCache = new RasterCache(Path.Combine(dataFolder, "cache", "art"));
        var icon = SvgRasterizer.WarmUpAsync(Path.Combine(host.Resources.Folder.Root, "Art", "Icon.svg"), DesktopWindow.IconSize, rasterCache);
        var audio = Task.Run(() => RaylibAudioBackend.Open(options.Mute));
        var fonts = FontLibrary.FindSystemFonts();
        host.Graphics.TextMeasurer = fonts;
        host.Graphics.ScreenSize = new Vector2(options.Width, options.Height);
        host.Graphics.VideoDecoder = new FfmpegVideoDecoder();
        host.Graphics.Ahead.Wanted = true; // the loop takes it
        var forked = startup.ElapsedMilliseconds;
        // The scene is built and settled on a worker while the window opens: it needs no window, only the fonts to
        // measure with. raylib's stand-in font measures only once there is a window, so without fonts it waits for it.
        var windowOpen = new TaskCompletionSource();
        var scene = Task.Run(() =>
        {
            if (!fonts.HasFont)
                windowOpen.Task.Wait();
            host.Audio = audio.Result;
            var started = startup.ElapsedMilliseconds;
            build(host, new LaunchOptions { Level = options.Level });
            var built = startup.ElapsedMilliseconds;
            Settle(host);
            var settled = startup.ElapsedMilliseconds;
            // What the first frame will draw, so its art is read from the cache while that frame steps.
            var first = new DrawList();
            host.Graphics.Build(first);
            return (First: first, Phases: $"scene {built - started}, settle {settled - built}, list {startup.ElapsedMilliseconds - settled}");
        });
        try
        {
            using var window = new DesktopWindow(options.Width, options.Height, "Rappel", rasterCache, fonts);
            windowOpen.SetResult();
            var opened = startup.ElapsedMilliseconds;
            var (first, phases) = scene.GetAwaiter().GetResult();
            var ready = startup.ElapsedMilliseconds;
            window.Attach(host);
            window.Renderer.ReadAhead(first);
            IInputSource windowInput = new RaylibInputSource();
            using var recorder = OpenRecorder(windowInput, host.UI);
            host.Input.Source = options.InputPath != null ? InputPlayback.Load(options.InputPath, host.UI) : recorder ?? windowInput;
            Loop(host, window, startup, $"set-up {forked}, window {opened - forked}, {phases}, waited {ready - opened}", icon);
        }
        finally
        {
            windowOpen.TrySetResult();
            // A scene still building when the window failed is let finish, so nothing it holds is torn down under it.
            ((IAsyncResult)scene).AsyncWaitHandle.WaitOne();
            preferences.Flush();
            if (audio.IsCompletedSuccessfully)
                (audio.Result as IDisposable)?.Dispose();
            using var self = Process.GetCurrentProcess();
            Log.Info($"Peak memory {self.PeakWorkingSet64 >> 20} MiB (managed heap now {GC.GetGCMemoryInfo().HeapSizeBytes >> 20} MiB, "
                + $"{GC.GetTotalAllocatedBytes() >> 20} MiB allocated in all; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} "
                + $"paused it {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms).");
        }
        return 0;
    }

    /// <summary>
    /// One step of no time and no input before the first frame is drawn: the start-up decision (which loads the first
    /// level) runs in it, so the first frame's own step starts what that made and the picture is whole from the
    /// first frame on, never a bare sky with the hero out of place. Recordings keep their frame numbers.
    /// </summary>
    private static void Settle(GameHost host) => host.Step(0);

    /// <summary>With --record, the window's input written down as it is read; null otherwise or when the file cannot be made.</summary>
    private InputRecorder? OpenRecorder(IInputSource window, IPointerSpace space)
    {
        if (options.RecordPath == null)
            return null;
        try
        {
            return new InputRecorder(window, new StreamWriter(options.RecordPath), space);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Input not recorded: {options.RecordPath} cannot be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// What took a slow frame's time (<c>tools/Rappel.Bench.Play</c> reads the line): the step, the draw list, drawing
    /// and presenting with what its art cost, the previous frame's warm-up list, garbage collection pauses, and the rest
    /// (window chores, waiting for the machine).
    /// </summary>
    private static void LogSlowFrame(int frame, TimeSpan whole, TimeSpan step, TimeSpan list, TimeSpan draw, TimeSpan warmUp,
        (TimeSpan Paused, int Gen0, int Gen1, int Gen2) before, FrameArt art)
    {
        var other = whole - step - list - draw - warmUp;
        Log.Info($"Slow frame {frame}: {Ms(whole)} ms (step {Ms(step)}, list {Ms(list)}, draw {Ms(draw)}, warm-up {Ms(warmUp)}, other {Ms(other)}, "
            + $"gc {Ms(GC.GetTotalPauseDuration() - before.Paused)} ms in {GC.CollectionCount(0) - before.Gen0}/{GC.CollectionCount(1) - before.Gen1}/"
            + $"{GC.CollectionCount(2) - before.Gen2}; art: {art}).");
    }

    private static string Ms(TimeSpan time) => time.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Runs frames until the window closes or --frames is reached; the icon is set when its raster is ready.</summary>
    /// <param name="phases">Start-up's phases before the loop in ms, for the first frame's log line.</param>
    private void Loop(GameHost host, DesktopWindow window, Stopwatch startup, string phases, Task<byte[]?>? icon)
    {
        var list = new DrawList();
        var warmUp = new DrawList();
        var warmUpViews = new DrawList();
        using var motion = MotionLog.Open(options.MotionLogPath);
        var shots = options.ScreenshotsAt.ToDictionary(s => s.Frame, s => s.Path);
        var clock = Stopwatch.StartNew();
        var looping = startup.ElapsedMilliseconds;
        var frame = 0;
        var shown = Stopwatch.GetTimestamp();
        var warmed = TimeSpan.Zero;
        while (!window.ShouldClose)
        {
            window.BeginFrame(host);
            if (icon is { IsCompleted: true })
            {
                if (icon.Result is { } pixels)
                    window.SetIcon(pixels);
                icon = null;
            }
            var elapsed = clock.Elapsed.TotalSeconds;
            clock.Restart();
            var collected = (GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var stepped = TimeSpan.Zero;
            // Minimised or in the background, the game holds still where it was: clock, routines, tweens and sound.
            var paused = window.Paused;
            if (host.Audio is RaylibAudioBackend device)
                device.Paused = paused;
            if (!paused)
            {
                var dt = options.FixedDeltaTime ? FixedStep : elapsed;
                var stepStart = Stopwatch.GetTimestamp();
                host.Step(dt);
                stepped = Stopwatch.GetElapsedTime(stepStart);
                motion?.Write(host, dt);
            }
            else
                host.Preferences.FlushIfDirty(); // the host's frame is not running to do it

            var buildStart = Stopwatch.GetTimestamp();
            host.Graphics.Build(list);
            var built = Stopwatch.GetElapsedTime(buildStart);
            frame++;
            var last = options.Frames is { } n && frame >= n;
            var drawStart = Stopwatch.GetTimestamp();
            window.Present(list, last && options.ScreenshotPath != null ? options.ScreenshotPath : shots.GetValueOrDefault(frame));
            var drawn = Stopwatch.GetElapsedTime(drawStart);
            var interval = Stopwatch.GetElapsedTime(shown);
            shown = Stopwatch.GetTimestamp();
            if (frame > 1 && interval > SlowFrame)
                LogSlowFrame(frame, interval, stepped, built, drawn, warmed, collected, window.Renderer.Art);
            var warmStart = Stopwatch.GetTimestamp();
            if (frame >= WarmUpFrame && host.Graphics.BuildWarmUp(warmUp, warmUpViews))
                window.Renderer.WarmUp(warmUp, warmUpViews);
            else if (stepped + built + drawn < QuietFrame)
                window.Renderer.MakeSparePage();
            while (host.Graphics.Ahead.Take() is { } ahead)
                window.Renderer.Precache(ahead);
            warmed = Stopwatch.GetElapsedTime(warmStart);
            if (frame == 1)
            {
                var first = startup.ElapsedMilliseconds;
                Log.Info($"First frame after {first} ms ({phases}, frame {first - looping}; "
                    + $"{window.Renderer.RasterCount} rasters, {window.Renderer.RasterTime.TotalMilliseconds:F0} ms; "
                    + $"{GC.CollectionCount(0)} collections, {GC.CollectionCount(2)} full, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms paused).");
            }
            if (last)
                break;
        }
    }
}
