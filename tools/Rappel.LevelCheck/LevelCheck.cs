using Rappel.Game.Scenes;
using System.Diagnostics;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.LevelCheck;

/// <summary>Checks one level in this process: loads it, searches a winning plan, and writes the plan as an input recording when asked.</summary>
public static class LevelCheck
{
    /// <summary>A run that throws is a failed level with the exception's message, so the other levels go on.</summary>
    public static LevelReport Run(int level, string? inputFolder, int firstPress = 1)
    {
        var watch = Stopwatch.StartNew();
        using var log = Log.Capture();
        try
        {
            return Check(level, inputFolder, firstPress, log, watch);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name}: {e.Message}");
            return Failed(level, log, watch, "the run failed");
        }
    }

    private static LevelReport Check(int level, string? inputFolder, int firstPress, LogCapture log, Stopwatch watch)
    {
        var resources = new Resources(ContentFolder.Locate(AppIdentity.ContentFolderVariable));
        GameContent.AddTo(resources);
        GameAudio.AddTo(resources, GameAudio.Library);
        if (!resources.TryLoad<Prefab>($"Level/lv{level}", out _))
            return Failed(level, log, watch, "the level file does not load");
        var solver = new Solver(level, resources, firstPress);
        var solution = solver.Solve();
        if (solver.StartFailed)
            return Failed(level, log, watch, "the level does not start");
        if (solution != null && inputFolder != null)
            Record(level, resources, solution, inputFolder);
        return new LevelReport(level, solution != null, solution?.Plan.Count ?? 0,
            solution != null ? solution.Result.Frame * LevelRun.FrameTime : 0, solution?.Result.Clearance, solution?.Result.Closest,
            solver.Furthest, solver.Runs, watch.Elapsed.TotalSeconds);
    }

    private static LevelReport Failed(int level, LogCapture log, Stopwatch watch, string what)
    {
        var reason = log.Messages(LogLevel.Error).FirstOrDefault() ?? what;
        return new LevelReport(level, false, 0, 0, null, null, 0, 0, watch.Elapsed.TotalSeconds, reason.ReplaceLineEndings(" "));
    }

    /// <summary>Replays the winning plan through an input recorder, so the desktop program can play it back with <c>--input</c>.</summary>
    private static void Record(int level, Resources resources, Solution solution, string folder)
    {
        Directory.CreateDirectory(folder);
        using var writer = new StreamWriter(Path.Combine(folder, $"lv{level}.input"));
        using var run = new LevelRun(level, resources, writer);
        run.Play(solution.Plan);
    }
}
