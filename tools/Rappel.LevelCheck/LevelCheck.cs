using Rappel.Game.Scenes;
using System.Diagnostics;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.LevelCheck;

/// <summary>
/// Checks one level in this process at every frame rate: replays its stored winning run where there is one and
/// searches only where the replay does not win; the reference rate's run is also watched for trap parts the HUD
/// hides, and written as an input recording when asked.
/// </summary>
public static class LevelCheck
{
    /// <summary>A run that throws is a failed level with the exception's message, so the other levels go on.</summary>
    public static IReadOnlyList<LevelReport> Run(int level, CheckOptions options)
    {
        var watch = Stopwatch.StartNew();
        using var log = Log.Capture();
        try
        {
            return Check(level, options, log, watch);
        }
        catch (Exception e)
        {
            Log.Error($"{e.GetType().Name}: {e.Message}");
            return [Failed(level, log, watch, "the run failed")];
        }
    }

    private static IReadOnlyList<LevelReport> Check(int level, CheckOptions options, LogCapture log, Stopwatch watch)
    {
        var resources = new Resources(ContentFolder.Locate(AppIdentity.ContentFolderVariable));
        GameContent.AddTo(resources);
        GameAudio.AddTo(resources, GameAudio.Library);
        if (!resources.TryLoad<Prefab>($"Level/lv{level}", out _))
            return [Failed(level, log, watch, "the level file does not load")];

        // Stored runs start pressing at once, as with --level; a check of later first presses searches.
        var stored = options.FirstPress == 1 && !options.Search ? options.Runs : null;
        var reports = new List<LevelReport>();
        IReadOnlyList<Press>? reference = null;
        foreach (var rate in options.Rates)
        {
            var start = watch.Elapsed.TotalSeconds;
            // The reference run first, then the rate's own if it has one.
            var candidates = new[] { reference ?? stored?.Read(level), rate.IsReference ? null : stored?.Read(level, rate) };
            var replayed = candidates.OfType<IReadOnlyList<Press>>()
                .Select(plan => (Plan: plan, Result: Replay(level, resources, rate, plan)))
                .FirstOrDefault(r => r.Result.End == RunEnd.Won);
            if (replayed.Plan != null)
            {
                reports.Add(Report(level, rate, "replay", replayed.Plan, replayed.Result, replayed.Result.HeroY, 1, watch.Elapsed.TotalSeconds - start));
                reference ??= rate.IsReference ? replayed.Plan : null;
                if (options.SaveRuns && !rate.IsReference && replayed.Plan == reference)
                    options.Runs?.Forget(level, rate);
                continue;
            }
            var solver = new Solver(level, resources, options.FirstPress, rate);
            var solution = solver.Solve();
            if (solver.StartFailed)
                return [Failed(level, log, watch, "the level does not start")];
            reports.Add(solution != null
                ? Report(level, rate, "search", solution.Plan, solution.Result, solver.Furthest, solver.Runs, watch.Elapsed.TotalSeconds - start)
                : new LevelReport(level, rate.Name, "search", false, 0, 0, null, null, solver.Furthest, solver.Runs, watch.Elapsed.TotalSeconds - start));
            if (solution != null && options.SaveRuns)
                options.Runs?.Write(level, solution.Plan, rate);
            if (rate.IsReference && solution != null)
                reference = solution.Plan;
        }

        if (reference != null && reports.FindIndex(r => r.Rate == FrameRate.Fps60.Name) is var at and >= 0)
            reports[at] = reports[at] with { Hidden = HiddenTraps(level, resources, reference) };
        if (reference != null && options.Inputs != null)
            Record(level, resources, reference, options.Inputs);
        return reports;
    }

    private static LevelReport Report(int level, FrameRate rate, string how, IReadOnlyList<Press> plan, RunResult result, double furthest, int runs, double seconds) =>
        new(level, rate.Name, how, true, plan.Count, result.Frame * LevelRun.FrameTime, result.Clearance, result.Closest, furthest, runs, seconds);

    /// <summary>The plan played once at <paramref name="rate"/>; a win must keep the smallest room the search asks for.</summary>
    private static RunResult Replay(int level, Resources resources, FrameRate rate, IReadOnlyList<Press> plan)
    {
        using var run = new LevelRun(level, resources, rate);
        var result = run.Play(plan);
        return result.Clearance < Solver.Margins[^1] ? result with { End = RunEnd.Lost } : result;
    }

    private static List<string> HiddenTraps(int level, Resources resources, IReadOnlyList<Press> plan)
    {
        var fairness = new HudFairness();
        using var run = new LevelRun(level, resources);
        run.Play(plan, fairness.Observe);
        return fairness.Faults();
    }

    private static LevelReport Failed(int level, LogCapture log, Stopwatch watch, string what)
    {
        var reason = log.Messages(LogLevel.Error).FirstOrDefault() ?? what;
        return new LevelReport(level, "-", "-", false, 0, 0, null, null, 0, 0, watch.Elapsed.TotalSeconds, reason.ReplaceLineEndings(" "));
    }

    /// <summary>Replays the winning plan through an input recorder, so the desktop program can play it back with <c>--input</c>.</summary>
    private static void Record(int level, Resources resources, IReadOnlyList<Press> plan, string folder)
    {
        Directory.CreateDirectory(folder);
        using var writer = new StreamWriter(Path.Combine(folder, $"lv{level}.input"));
        using var run = new LevelRun(level, resources, record: writer);
        run.Play(plan);
    }
}
