using System.Diagnostics;
using Rappel.Bench.Prefab;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

// Cost of prefab work for levels of growing size: compiling the file, instantiating it, cloning the live tree.
// Each level nests a two-object trap prefab N times with overrides. Run: dotnet run -c Release --project tools/Rappel.Bench.Prefab
var root = Directory.CreateTempSubdirectory("rappel-prefab-bench").FullName;
Directory.CreateDirectory(Path.Combine(root, "Traps"));
File.WriteAllText(Path.Combine(root, "Traps", "Blade.json"), """
    { "id": "blade", "components": [{ "type": "Blade", "fields": { "_speed": 2, "Teeth": 8, "Axis": [0, 0, 1],
        "Path": [[0, 0], [1, 2], [3, 1]], "Pivot": { "ref": "pivot" }, "Partner": { "ref": "blade" } } }],
      "children": [{ "name": "Pivot", "id": "pivot", "position": [0, -1] }] }
    """);

Console.WriteLine($"{"traps",6} {"compile ms",11} {"instantiate µs",15} {"bytes",10} {"clone µs",9} {"bytes",10} {"destroy µs",11}");
foreach (var traps in new[] { 30, 300, 3000 })
{
    var children = string.Join(",\n", Enumerable.Range(0, traps).Select(i =>
        $$"""{ "prefab": "Traps/Blade", "position": [0, {{-i}}], "overrides": { ".": { "Blade": { "_speed": {{i % 7}} } } } }"""));
    File.WriteAllText(Path.Combine(root, $"Level{traps}.json"), $$"""{ "children": [{{children}}] }""");

    var (compile, _) = Measure(5, () =>
    {
        var fresh = new Resources(new ContentFolder(root));
        fresh.Types.AddAssembly(typeof(Blade).Assembly);
        fresh.Load<Prefab>($"Level{traps}");
        return () => { };
    });

    var host = new GameHost(seed: 1);
    host.Resources = new Resources(new ContentFolder(root));
    host.Resources.Types.AddAssembly(typeof(Blade).Assembly);
    var prefab = host.Resources.Load<Prefab>($"Level{traps}");
    var level = host.Instantiate(prefab);
    var (instantiate, instantiateBytes) = Measure(20, () => Discard(host, host.Instantiate(prefab)));
    var (clone, cloneBytes) = Measure(20, () => Discard(host, host.Instantiate(level)));
    var (destroy, _) = Measure(20, () => Discard(host, host.Instantiate(prefab)), timeDiscard: true);
    Console.WriteLine($"{traps,6} {compile.TotalMilliseconds,11:F2} {instantiate.TotalMicroseconds,15:F0} {instantiateBytes,10} {clone.TotalMicroseconds,9:F0} {cloneBytes,10} {destroy.TotalMicroseconds,11:F0}");
}
Directory.Delete(root, recursive: true);

// Times what run builds (or, with timeDiscard, the end-of-frame destroy of it); the scene is emptied between runs.
static (TimeSpan Elapsed, long Bytes) Measure(int runs, Func<Action> run, bool timeDiscard = false)
{
    run()(); // warm up: first use of each type compiles its accessors
    var elapsed = TimeSpan.Zero;
    var bytes = 0L;
    for (var i = 0; i < runs; i++)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var discard = run();
        if (!timeDiscard)
            (elapsed, bytes) = (elapsed + watch.Elapsed, bytes + GC.GetAllocatedBytesForCurrentThread() - allocated);
        watch.Restart();
        discard();
        if (timeDiscard)
            elapsed += watch.Elapsed;
    }
    return (elapsed / runs, bytes / runs);
}

static Action Discard(GameHost host, SceneObject obj) => () =>
{
    host.Destroy(obj);
    host.Step(0);
};
