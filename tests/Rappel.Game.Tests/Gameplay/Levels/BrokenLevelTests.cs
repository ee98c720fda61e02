/*
 * Starts the game directly on a faulty level 7 and checks that no level goes live and that the log
 * explains why. Each row of Faults gives a label for the failure message, the level's JSON and a
 * piece of text the error must contain. PlayWorld does the loading in its constructor, so the test
 * only reads the result.
 */
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Gameplay.Levels;

/// <summary>A level file with a fault is refused with a log line that names the level and the fault.</summary>
public sealed class BrokenLevelTests
{
    private const string Wall = """{ "prefab": "Prefabs/Level/Wall", "position": [-3.04, 0] }""";

    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "no LevelContent",
            $$"""{ "name": "Level 7", "children": [{{Wall}}] }""",
            "has no LevelContent"
        },
        {
            "a reference to no object",
            TestLevels.Bare(root: """ "traps": [{ "ref": "saw9" }] """),
            "no object with id 'saw9'"
        },
        {
            "a trap field that does not exist",
            TestLevels.Bare(children: """{ "prefab": "Prefabs/Traps/Saw", "id": "saw1", "position": [-2.2, -8], "overrides": { ".": { "Rotation": { "spin": 3 } } } }"""),
            "spin"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_is_refused_with_a_message_naming_it(string fault, string json, string reason)
    {
        // Capture has to begin before the world is built, because the error is logged during
        // construction.
        using var log = Log.Capture();
        using var world = new PlayWorld(startLevel: 7, levels: (7, json));

        Assert.Null(world.Game.currentLevel);
        var errors = log.Messages(LogLevel.Error).ToList();
        // The level name and the reason must stand in the same message; two separate errors would
        // not do.
        Assert.True(errors.Any(e => (e.Contains("lv7", StringComparison.Ordinal) || e.Contains("Level 7", StringComparison.Ordinal))
            && e.Contains(reason, StringComparison.Ordinal)), $"{fault}: {string.Join(" | ", errors)}");
    }
}
