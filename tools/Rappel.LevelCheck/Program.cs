using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Content;

namespace Rappel.LevelCheck;

/// <summary>
/// The command line: checks the levels named (all of content/Level by default) in this process, on parallel
/// workers (each run is a host of its own), at 60, 30 and 144 frames a second and with uneven frames, prints the
/// table and exits non-zero when a level fails to load, cannot be won at a rate, or hides a trap under the HUD.
/// </summary>
public static partial class Program
{
    private const string Usage = """
        Rappel.LevelCheck [LEVEL ...] [--inputs DIR] [--after-fade] [--jobs N] [--search] [--save-runs] [--rates LIST]
          LEVEL         level numbers to check (default: every content/Level/lvN.json)
          --search      search every level afresh instead of replaying its stored run (Runs/lvN.run)
          --save-runs   store the run found wherever a search was needed (Runs/lvN.run, or lvN@RATE.run)
          --rates LIST  the frame rates to prove, of 60,30,144,uneven (default: all; 60 always comes first)
          --inputs DIR  write each winning run as DIR/lvN.input, for the desktop program's --input
          --after-fade  press only once the fade of a level change has uncovered the playfield
                        (as when the level is reached from a screen rather than with --level), and
                        after levels 3, 8 … 48 only once the item offer has been taken at once
          --jobs N      levels checked at once (default: the number of cores)
        """;

    /// <summary>
    /// The first frame a press reaches the playfield when the level was loaded behind the fade: the cover
    /// catches presses for the fade's second half (0.5 s) after the load.
    /// </summary>
    public const int AfterFadeFirstPress = 34;

    /// <summary>
    /// The first press after a load that brings the item offer (the checker plays without it): the offer opens 0.5 s
    /// after the load, and a player who takes it as soon as the fade has gone is under its video, which holds the
    /// game still, about a dozen frames later; when the video has paid, the offer is gone.
    /// </summary>
    public const int AfterOfferFirstPress = 48;

    public static int Main(string[] args)
    {
        var levels = new List<int>();
        string? inputs = null;
        var firstPress = 1;
        var jobs = Environment.ProcessorCount;
        var search = false;
        var saveRuns = false;
        var rates = FrameRate.All;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--inputs" when i + 1 < args.Length:
                    inputs = Path.GetFullPath(args[++i]);
                    break;
                case "--after-fade":
                    firstPress = AfterFadeFirstPress;
                    break;
                case "--search":
                    search = true;
                    break;
                case "--save-runs":
                    saveRuns = true;
                    break;
                case "--rates" when i + 1 < args.Length:
                    var names = args[++i].Split(',');
                    rates = [FrameRate.Fps60, .. FrameRate.All.Where(r => !r.IsReference && names.Contains(r.Name))];
                    break;
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    jobs = n;
                    i++;
                    break;
                default:
                    if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                    {
                        Console.Error.WriteLine(Usage);
                        return 2;
                    }
                    levels.Add(level);
                    break;
            }
        }
        if (levels.Count == 0)
            levels = AllLevels();

        var watch = Stopwatch.StartNew();
        var reports = new IReadOnlyList<LevelReport>[levels.Count];
        var runs = StoredRuns.InRepository();
        // One level at a time per worker, taken in order as workers free up.
        var order = Partitioner.Create(Enumerable.Range(0, levels.Count), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs },
            i => reports[i] = LevelCheck.Run(levels[i], new CheckOptions(inputs, FirstPress(levels[i], firstPress), runs, search, saveRuns, rates)));

        Console.WriteLine(LevelReport.Header);
        foreach (var report in reports.SelectMany(r => r))
            Console.WriteLine(report.Row());
        var failed = reports.Count(r => r.Count < rates.Count || !r.All(row => row.Passed));
        var searched = reports.Sum(r => r.Count(row => row.How == "search"));
        Console.WriteLine($"{reports.Length - failed} of {reports.Length} levels won at {string.Join(", ", rates)} frames a second and fair to see " +
            $"({searched} of {reports.Sum(r => r.Count)} runs searched, the rest replayed) in {watch.Elapsed.TotalSeconds:F1} s.");
        return failed == 0 ? 0 : 1;
    }

    private static int FirstPress(int level, int firstPress) =>
        firstPress == AfterFadeFirstPress && GameController.IsItemOfferLevel(level) ? AfterOfferFirstPress : firstPress;

    private static List<int> AllLevels()
    {
        var folder = Path.Combine(ContentFolder.Locate(AppIdentity.ContentFolderVariable).Root, "Level");
        return [.. Directory.EnumerateFiles(folder, "lv*.json")
            .Select(f => LevelFile().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order()];
    }

    [GeneratedRegex(@"^lv(\d+)\.json$")]
    private static partial Regex LevelFile();
}
