/*
 * Plays one altered input at a time in the game and reduces what happened to a one-line answer.
 * Run takes requests from standard input until it closes; Case puts the bytes in place and
 * dispatches by target to Save, Level, Prefab or Remote, which all go through Play. Cases of one
 * process share the temporary folder, so Case puts a changed content file back afterwards and Save
 * empties the data folder first. The seed fixes both the input and the presses, which makes a case
 * repeatable.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Rappel.Game.Foundation;
using Rappel.Game.Scenes;
using Rappel.Game.Services;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Fuzz;

/// <summary>
/// Runs cases the campaign sends, one line each ("TARGET SEED"), in the real main scene on a headless host over a
/// copy of the content folder of its own, and answers one line: "OK loaded|refused errors=N FIRST ERROR" or "CRASH what escaped".
/// A case that kills the process or never answers is the campaign's to report.
/// </summary>
public sealed class Worker : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// 150 frames of 1/60 s are 2.5 seconds of play for each case.
    /// </summary>
    private const int Frames = 150;

    private readonly string _pristine;
    /// <summary>
    /// The folder name is unique, so worker processes running side by side do not write over each
    /// other's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rappel-fuzz-").FullName;
    private readonly Corpus _corpus;

    public Worker(string content)
    {
        _pristine = content;
        _corpus = new Corpus(content);
        Copy(content, Content);
    }

    private string Content => Path.Combine(_root, "content");

    private string Data => Path.Combine(_root, "data");

    public static int Run(string content)
    {
        Log.ConsoleSink.Minimum = LogLevel.Error;
        using var worker = new Worker(content);
        while (Console.ReadLine() is { } line)
        {
            // "Levels 42" becomes target Levels and seed 42. A line that does not parse throws
            // outside Case, and so ends the worker instead of giving an answer.
            var parts = line.Split(' ');
            var answer = worker.Case(Enum.Parse<FuzzTarget>(parts[0]), int.Parse(parts[1]));
            // Exception and log messages can span lines, and a second line would be taken for the
            // answer to the next case.
            Console.WriteLine(answer.ReplaceLineEndings(" "));
        }
        return 0;
    }

    public string Case(FuzzTarget target, int seed)
    {
        var (file, bytes) = _corpus.Input(target, seed);
        return Case(target, file, bytes, seed);
    }

    /// <summary>One case from its input: <paramref name="file"/> (levels, prefabs) is where in the content folder it goes.</summary>
    public string Case(FuzzTarget target, string? file, byte[] bytes, int seed)
    {
        if (file != null)
            File.WriteAllBytes(Path.Combine(Content, file), bytes);
        using var log = Log.Capture();
        try
        {
            var loaded = target switch
            {
                FuzzTarget.Saves => Save(bytes, seed),
                FuzzTarget.Levels => Level(file!, seed),
                FuzzTarget.Prefabs => Prefab(file!, seed),
                _ => Remote(Encoding.UTF8.GetString(bytes), seed),
            };
            var errors = log.Messages(LogLevel.Error).ToList();
            return $"OK {(loaded ? "loaded" : "refused")} errors={errors.Count} {errors.FirstOrDefault()}";
        }
        catch (ContentException e) when (target == FuzzTarget.Prefabs)
        {
            // Prefab loads the damaged file directly, so its refusal arrives as this exception.
            // For the other targets the same exception falls through to the next catch and counts
            // as a crash.
            return $"OK refused errors={log.Messages(LogLevel.Error).Count()} {e.Message}";
        }
        catch (Exception e)
        {
            return $"CRASH {e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
        finally
        {
            // Runs after a crash too; otherwise the damaged file would still be there for the next
            // case and blur which input caused what.
            if (file != null)
                File.Copy(Path.Combine(_pristine, file), Path.Combine(Content, file), overwrite: true);
        }
    }

    /// <summary>A damaged save: the game starts on it, is played a little, saves, and what it saved must read back whole.</summary>
    private bool Save(byte[] bytes, int seed)
    {
        if (Directory.Exists(Data))
            Directory.Delete(Data, recursive: true);
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(Path.Combine(Data, "prefs.json"), bytes);
        // One seed in three also gets a damaged backup: seed 6 writes one mutated again with seed
        // 7, seed 7 writes none.
        if (seed % 3 == 0)
            File.WriteAllBytes(Path.Combine(Data, "prefs.json.bak"), Mutator.Mutate(bytes, seed + 1));
        using (var store = PreferenceStore.Open(Data))
        {
            Play(store, null, seed, host =>
            {
                // Reading every setting makes the game interpret the damaged values, including
                // those that a short run would not touch. A getter that throws surfaces wrapped in
                // a TargetInvocationException.
                foreach (var read in typeof(SectionSettings).GetProperties(BindingFlags.Public | BindingFlags.Static))
                    read.GetValue(null);
                // Property accessors are named get_ in lower case, so they do not match "Get";
                // methods with parameters are left out as there are no arguments to give them.
                foreach (var read in typeof(SectionSettings).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name.StartsWith("Get") && m.GetParameters().Length == 0))
                    read.Invoke(null, null);
                SectionSettings.NumberOfCoin += 1;
            });
        }
        using var reread = Log.Capture();
        PreferenceStore.Open(Data);
        // Opening the store again need not throw on bad data, so a logged warning or worse is what
        // fails the case. The exception becomes a CRASH answer in Case.
        if (reread.Entries.Any(e => e.Level >= LogLevel.Warning))
            throw new InvalidDataException($"the save the game wrote does not read back: {reread.Entries.First(e => e.Level >= LogLevel.Warning).Message}");
        return true;
    }

    private bool Level(string file, int seed)
    {
        // Drops the extension and the two-letter prefix: "lv12.json" gives 12.
        var level = int.Parse(Path.GetFileNameWithoutExtension(file)[2..]);
        var loaded = false;
        // Looked up on the third frame, after two steps have run; no controller or no current
        // level counts as refused.
        Play(PreferenceStore.InMemory(), level, seed, host => loaded = host.FindObjectOfType<Rappel.Game.Gameplay.GameController>()?.currentLevel != null);
        return loaded;
    }

    private bool Prefab(string file, int seed)
    {
        // Resources are named without extension, so "Prefabs/Traps/Saw.json" is loaded as
        // "Prefabs/Traps/Saw".
        var path = file[..^".json".Length];
        Play(PreferenceStore.InMemory(), 1, seed, host => host.Instantiate(host.Resources.Load<Prefab>(path)));
        return true;
    }

    private bool Remote(string value, int seed)
    {
        Play(PreferenceStore.InMemory(), 1, seed, _ => CrossAdsManager.Instance?.InitCrossAds(value));
        return true;
    }

    /// <summary>The main scene over the content copy, <paramref name="act"/> on its third frame, then play with presses at random moments.</summary>
    private void Play(PreferenceStore store, int? level, int seed, Action<GameHost> act)
    {
        var random = new Random(seed);
        var input = new ScriptedInput();
        // A new Resources for each play, so that no asset held by an earlier one hides the changed
        // file.
        var host = new GameHost(1) { Preferences = store, Resources = new Resources(new ContentFolder(Content)) };
        host.Graphics.ScreenSize = new Vector2(540f, 960f);
        host.Input.Source = input;
        try
        {
            MainScene.Create(host, new LaunchOptions { Level = level });
            for (var frame = 1; frame <= Frames; frame++)
            {
                if (frame == 3)
                    act(host);
                // About one frame in twenty gets a tap, some seven in a run, within the 540 by 960
                // screen set above.
                if (random.Next(20) == 0)
                    input.Tap(new Vector2(random.Next(540), random.Next(960)));
                host.Step(Frame);
            }
            store.Flush();
        }
        finally
        {
            // The process goes on to the next case, so the scene is taken down even when creating
            // or playing it threw.
            MainScene.TearDown(host);
        }
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The target must hold none of
        // the files yet, as copying without overwrite throws on an existing one.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
