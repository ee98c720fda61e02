/*
 * Checks the Resources cache and its readers: prefabs, text, bytes, typed records, sprites, and
 * types added by a loader or by a source in code. Loading takes a path without its extension,
 * finds the file by the requested type and returns one shared object per path and type. The tests
 * also cover refused paths, error messages, releasing unused prefabs, and many threads loading
 * from one Resources at once.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Tests.Content.Components;

namespace Rappel.Platform.Tests.Content;

public class ResourcesTests : ContentTest
{
    [Fact]
    public void LoadsAPrefabByPathOnceAndSharesIt()
    {
        var saw = Resources.Load<Prefab>("Traps/Saw");

        Assert.Equal("Traps/Saw", saw.Path);
        Assert.Equal("Saw", saw.Name);
        // The second load returns the cached object instead of reading the file again.
        Assert.Same(saw, Resources.Load<Prefab>("Traps/Saw"));
        Assert.True(Resources.IsLoaded<Prefab>("Traps/Saw"));
    }

    [Fact]
    public void ReadsTextBytesAndTypedRecords()
    {
        // Text arrives unchanged, with its final newline.
        Assert.Equal("plain words\n", Resources.Load<string>("Records/Note"));
        Assert.Equal("AB"u8.ToArray(), Resources.Load<byte[]>("Records/Blob"));
        // Bytes can be asked for with the extension or without it.
        Assert.Equal("AB"u8.ToArray(), Resources.Load<byte[]>("Records/Blob.bytes"));

        // Works because ContentFixtures registers TestRecords, which lists Tuning.
        var tuning = Resources.Load<Tuning>("Records/Tuning");
        Assert.Equal("tuning", tuning.Name);
        Assert.Equal(new Vector2(0, -9.8f), tuning.Gravity);
        Assert.Equal(SawMode.Swing, tuning.Mode);
        Assert.Equal([1, 2, 3], tuning.Steps);
    }

    /// <summary>
    /// A misspelt key and a number in place of an enum name both fail at their JSON path, so a
    /// typing error cannot pass silently as a default value.
    /// </summary>
    [Theory]
    [InlineData("Records/Misspelt", "Records/Misspelt.json: $.Gravty: ")]
    [InlineData("Records/EnumNumber", "Records/EnumNumber.json: $.Mode: ")]
    public void ABadRecordNamesFileAndPath(string path, string expected)
    {
        var error = Assert.Throws<ContentException>(() => Resources.Load<Tuning>(path));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void ARecordTypeNoReaderKnowsIsRefused()
    {
        // The file exists and suits Tuning, but SawStage is not listed in TestRecords. The fault
        // is therefore the type, reported at the root path $.
        var error = Assert.Throws<ContentException>(() => Resources.Load<SawStage>("Records/Tuning"));

        Assert.Equal("Records/Tuning.json: $: no record reader knows SawStage (Types.AddRecords adds one)", error.Message);
    }

    [Fact]
    public void LoadsOtherKindsThroughTheirRegisteredLoader()
    {
        // Ties the type Note to the .txt extension; Trim drops the newline that the plain text
        // load keeps.
        Resources.AddLoader(file => new Note(file.ReadText().Trim()), ".txt");

        Assert.Equal("plain words", Resources.Load<Note>("Records/Note").Text);
        Assert.True(Resources.Exists<Note>("Records/Note"));
        // A file with that path exists, but not with the extension registered for Note.
        Assert.False(Resources.Exists<Note>("Traps/Saw"));
    }

    [Fact]
    public void ResourcesMadeByCodeAreFoundByPathAndNamedInPrefabs()
    {
        var greeting = new Note("hello");
        // A source answers null for names it does not know, and the lookup then counts the
        // resource as missing.
        Resources.AddSource(name => name == "Notes/Greeting" ? greeting : null);

        Assert.Same(greeting, Resources.Load<Note>("Notes/Greeting"));
        Assert.True(Resources.Exists<Note>("Notes/Greeting"));
        Assert.True(Resources.Exists("Notes/Greeting"));
        Assert.False(Resources.Exists<Note>("Notes/Farewell"));
        Assert.Contains("no Note of that name", Assert.Throws<ContentException>(() => Resources.Load<Note>("Notes/Farewell")).Message);
        // A prefab field naming the path receives the very object that the source returned.
        Assert.Same(greeting, Instantiate("Values/Captioned").GetComponent<Saw>()!.Caption);
    }

    [Fact]
    public void ALoaderThatTripsOverAFileReportsAContentFault()
    {
        // Stands in for a reader that fails on damaged data; its exception must reach the caller
        // as a ContentException carrying the file name and the cause.
        Resources.AddLoader<Note>(file => throw new IndexOutOfRangeException("short read"), ".txt");

        var error = Assert.Throws<ContentException>(() => Resources.Load<Note>("Records/Note"));

        Assert.Equal("Records/Note.txt: could not be read (IndexOutOfRangeException: short read)", error.Message);
    }

    [Fact]
    public void TellsWhetherAResourceExists()
    {
        Assert.True(Resources.Exists("Traps/Saw"));
        Assert.True(Resources.Exists("Records/Blob"));
        Assert.False(Resources.Exists("Traps/Nothing"));
        Assert.True(Resources.Exists<string>("Records/Note"));
        // Records/Note is a text file, so it exists as a string but not as a prefab.
        Assert.False(Resources.Exists<Prefab>("Records/Note"));
        // A path that Load would refuse with an exception simply gives false here.
        Assert.False(Resources.Exists("../Traps/Saw"));
    }

    [Fact]
    public void AMissingResourceNamesThePathAndTheFileLookedFor()
    {
        var error = Assert.Throws<ContentException>(() => Resources.Load<Prefab>("Level/lv99"));

        // File holds the path as requested, and the message adds the extension that was looked
        // for.
        Assert.Equal("Level/lv99", error.File);
        Assert.Contains("Level/lv99.json", error.Message);
    }

    /// <summary>
    /// Covers an empty path, climbing with "..", a rooted path, an empty segment, a backslash, a
    /// drive letter and a leading space. The last would name no other folder but is refused as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Traps/Saw")]
    [InlineData("Traps/../../Saw")]
    [InlineData("/etc/passwd")]
    [InlineData("Traps//Saw")]
    [InlineData("Traps\\Saw")]
    [InlineData("C:/Traps/Saw")]
    [InlineData(" Traps/Saw")]
    public void RefusesPathsThatCouldLeaveTheContentFolder(string path)
    {
        var error = Assert.Throws<ContentException>(() => Resources.Load<string>(path));

        Assert.Contains("invalid resource path", error.Message);
    }

    [Fact]
    public void TryLoadLogsTheFaultAndReturnsFalse()
    {
        using var log = Log.Capture();

        // The same fault that Load throws is written to the log once as an error, and the out
        // value is null.
        Assert.False(Resources.TryLoad<Prefab>("Broken/UnknownType", out var prefab));

        Assert.Null(prefab);
        Assert.Contains("Broken/UnknownType.json: $.components[0].type: unknown component type 'Sawblade'", log.Messages(LogLevel.Error).Single());
    }

    [Fact]
    public void UnloadUnusedReleasesWhatNothingHoldsAndKeepsTheRest()
    {
        // The scene object's Spawn field is what keeps Traps/Saw in use during the unloading.
        var holder = Host.CreateObject("holder").AddComponent<Saw>();
        holder.Spawn = Resources.Load<Prefab>("Traps/Saw");
        LoadAndForget("Traps/BigSaw");
        Assert.True(Resources.IsLoaded<Prefab>("Traps/BigSaw"));

        var released = Resources.UnloadUnused();

        // BigSaw alone is released. The saw prefab it nests stays, because the holder still refers
        // to it.
        Assert.Equal(1, released);
        Assert.False(Resources.IsLoaded<Prefab>("Traps/BigSaw"));
        Assert.Same(holder.Spawn, Resources.Load<Prefab>("Traps/Saw"));
    }

    [Fact]
    public void ReleaseUnusedLeavesTheCollectingToTheRuntimeAndKeepsWhatIsHeld()
    {
        var holder = Host.CreateObject("holder").AddComponent<Saw>();
        holder.Spawn = Resources.Load<Prefab>("Traps/Saw");
        LoadAndForget("Traps/BigSaw");
        GC.Collect();
        // A collection by itself frees nothing, so until ReleaseUnused is called the cache keeps
        // its prefabs alive.
        Assert.True(Resources.IsLoaded<Prefab>("Traps/BigSaw"));

        // Lets go of the cached prefabs without collecting; the next collection then removes the
        // ones that nobody holds.
        Resources.ReleaseUnused();
        GC.Collect();

        Assert.False(Resources.IsLoaded<Prefab>("Traps/BigSaw"));
        Assert.Same(holder.Spawn, Resources.Load<Prefab>("Traps/Saw"));
    }

    [Fact]
    public void ThreadsLoadingAtOnceShareOneOfEachAndSeeOnlyTheirOwnCycles()
    {
        // Levels with nested prefabs, sprites, materials and records, in a different order on every thread.
        string[] prefabs = ["Level/lv1", "Traps/BigSaw", "Values/Engine", "Values/AllKinds", "Traps/Saw"];
        const int threads = 8;
        for (var round = 0; round < 10; round++)
        {
            // A new Resources in each round starts with an empty cache, so the threads race for
            // the first load again.
            var resources = ContentFixtures.Resources();
            var loaded = new object[threads][];
            var cycles = new string[threads];
            var faults = new List<Exception>();
            // Holds the threads until all eight are ready, which makes their loads overlap.
            using var start = new Barrier(threads);
            var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    // Rotates the list by the thread's number, so thread 2 begins with
                    // Values/Engine. ToDictionary loads in that order, and the next statement puts
                    // the results back into the common order for comparison.
                    var byPath = prefabs.Skip(i % prefabs.Length).Concat(prefabs.Take(i % prefabs.Length)).ToDictionary(p => p, resources.Load<Prefab>);
                    loaded[i] = [.. prefabs.Select(p => byPath[p]),
                        resources.Load<Tuning>("Records/Tuning"), resources.Load<Sprite>("Art/Dot"), resources.Load<Material>("Art/Dot")];
                    // Threads meet the same cycle together. One that took another's unfinished
                    // load for its own cycle would report a different message.
                    cycles[i] = Assert.Throws<ContentException>(() => resources.Load<Prefab>("Broken/CycleA")).Message;
                }
                catch (Exception e)
                {
                    // An exception leaving a thread would end the process, so it is collected
                    // under a lock and checked after the joins.
                    lock (faults)
                        faults.Add(e);
                }
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());

            Assert.Empty(faults);
            // Compares by reference: the threads must have received the very same objects, not
            // equal ones.
            for (var i = 1; i < threads; i++)
                Assert.Equal(loaded[0], loaded[i], ReferenceEqualityComparer.Instance);
            var alone = Assert.Throws<ContentException>(() => resources.Load<Prefab>("Broken/CycleA")).Message;
            Assert.All(cycles, message => Assert.Equal(alone, message));
            Assert.Same(resources.Load<Prefab>("Traps/Saw"), loaded[0][Array.IndexOf(prefabs, "Traps/Saw")]);
            // Index 0 is Level/lv1, whose root lists three saws; instantiating it shows that the
            // shared prefab is complete.
            Assert.Equal(3, Host.Instantiate((Prefab)loaded[0][0]).GetComponent<LevelRoot>()!.Saws.Count);
        }
    }

    /// <summary>
    /// Inlined, the call could leave the prefab reference in the test's own frame, where the
    /// collector might still count it as held.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LoadAndForget(string path) => Resources.Load<Prefab>(path);
}
