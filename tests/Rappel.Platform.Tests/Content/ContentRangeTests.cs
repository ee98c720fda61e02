/*
 * Writes small level files into a temporary folder and loads them as prefabs. The theory feeds
 * values beyond a limit and expects a ContentException that names the file, the JSON path and the
 * problem, while the last test takes large values inside the limits through loading, instantiating
 * and one step of the host.
 */
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content;

/// <summary>Numbers that would break the physics engine or memory stop at the file, naming it and the JSON path.</summary>
public sealed class ContentRangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so rows get separate folders and may all
    /// write lv1.json.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rappel-range-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A valid collider, so in the rows that use it the transform value is the only fault.
    /// </summary>
    private const string Blade = """{ "type": "PolygonCollider2D", "fields": { "IsTrigger": true, "Points": [[-0.14, 0.18], [0.02, 0.82], [0.84, 1.0]] } }""";

    /// <summary>
    /// Puts the fragment into a single child, which is why the expected paths begin with
    /// $.children[0]. With $$ only doubled braces interpolate, and the JSON braces stay literal.
    /// </summary>
    private static string Level(string blade) => $$"""{ "children": [ { "name": "Blade", {{blade}} } ] }""";

    /// <summary>
    /// Rows hold the file text, the JSON path and a piece of the problem. A position of 1e20 is
    /// reported against the wide ±1000000 limit, while 10001 passes that one and is stopped by the
    /// ±10000 limit.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { Level($"\"position\": [1e20, -3], \"components\": [{Blade}]"), "$.children[0].position", "within ±1000000, found 1e20" },
        { Level($"\"position\": [10001, 0], \"components\": [{Blade}]"), "$.children[0].position", "within ±10000" },
        { Level($"\"scale\": [1, 5000], \"components\": [{Blade}]"), "$.children[0].scale", "within ±1000" },
        { Level($"\"rotation\": 1e7, \"components\": [{Blade}]"), "$.children[0].rotation", "within ±1000000" },
        { Level("\"layer\": 2000000000"), "$.children[0].layer", "within ±1000000" },
        { Level("\"components\": [{ \"type\": \"PolygonCollider2D\", \"fields\": { \"Points\": [[0, 0], [20000, 0], [0, 1]] } }]"),
            "$.children[0].components[0].fields.Points[1][0]", "out of range" },
        { Level("\"components\": [{ \"type\": \"PolygonCollider2D\", \"fields\": { \"Points\": [" + string.Join(", ", Enumerable.Repeat("[0, 0]", 300)) + "] } }]"),
            "$.children[0].components[0].fields.Points", "300 items, more than the 256 allowed" },
        { Level("\"components\": [{ \"type\": \"CircleCollider2D\", \"fields\": { \"Radius\": -1 } }]"), "$.children[0].components[0].fields.Radius", "out of range" },
        { Level("\"components\": [{ \"type\": \"BoxCollider2D\", \"fields\": { \"Density\": 1e9 } }]"), "$.children[0].components[0].fields.Density", "within ±1000000" },
        { Level("\"components\": [{ \"type\": \"ParticleEffect\", \"fields\": { \"MaxParticles\": 1000000 } }]"), "$.children[0].components[0].fields.MaxParticles", "out of range" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_fails_the_file_naming_the_json_path(string json, string jsonPath, string problem)
    {
        File.WriteAllText(Path.Combine(_root, "lv1.json"), json);
        var resources = new Resources(new ContentFolder(_root));

        var error = Assert.Throws<ContentException>(() => resources.Load<Prefab>("lv1"));

        // The message starts with file and path, while Problem is checked for the fault alone.
        Assert.StartsWith($"lv1.json: {jsonPath}: ", error.Message);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_large_but_sane_level_loads_and_runs()
    {
        // Near the limits but inside them: -9000 against ±10000 and -300 against ±1000. The
        // negative scale mirrors the collider.
        File.WriteAllText(Path.Combine(_root, "lv1.json"), Level($"\"position\": [2.5, -9000], \"scale\": [-300, 2], \"rotation\": 720, \"components\": [{Blade}]"));
        var host = new GameHost(1) { Resources = new Resources(new ContentFolder(_root)), RethrowExceptions = true };

        var level = host.Instantiate(host.Resources.Load<Prefab>("lv1"));
        host.Step(0.1);

        // Float holds -9000 exactly, so no tolerance is needed; the step must leave the blade
        // where the file put it.
        Assert.Equal(-9000, level.Transform.Find("Blade")!.Position.Y);
    }
}
