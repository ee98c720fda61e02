/*
 * Checks the 50 level files the game ships, without playing them. Most tests instantiate a level
 * through Load and inspect its LevelContent and colliders; no step is run, so they see the level
 * as the file describes it. The trap coverage test skips the host and reads the raw JSON instead,
 * following prefab names from file to file through Collect. Tests over Numbers report each level
 * on its own, while the others compare levels with one another.
 */
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Gameplay.Level;
using Rappel.Game.Gameplay.Traps;
using Rappel.Game.Gameplay;
using Rappel.Game.Scenes;
using Rappel.Platform.Content;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Levels;

/// <summary>The level files the game ships: each loads and holds what the level run reads.</summary>
public sealed class ShippedLevelTests
{
    public const int Count = 50;

    public static TheoryData<int> Numbers => [.. Enumerable.Range(1, Count)];

    /// <summary>
    /// Art and sounds have to be registered before the prefab is loaded, since level files name
    /// both as resources. Each call builds a new host, so levels cannot affect one another.
    /// </summary>
    private static SceneObject Load(int number)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        GameContent.AddTo(host.Resources);
        GameAudio.AddTo(host.Resources, GameAudio.Library);
        return host.Instantiate(host.Resources.Load<Prefab>($"Level/lv{number}"));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_level_names_its_hero_rope_and_both_tableaux(int number)
    {
        var content = Load(number).GetComponent<LevelContent>();

        Assert.NotNull(content);
        Assert.NotNull(content.Player);
        Assert.NotNull(content.Player.RopePosUp);
        Assert.NotNull(content.Player.RopePosDown);
        Assert.NotNull(content.Rope);
        Assert.True(content.poseBe is { isBefore: true }, $"level {number}: the before tableau");
        Assert.True(content.poseWin is { isBefore: false }, $"level {number}: the after tableau");
    }

    /// <summary>
    /// Inactive colliders count too, so a trap that is switched on later is still found. Level 1
    /// needs only the goal and leaves the test early. From level 2 on, each entry of traps must be
    /// a direct child of the level root, not an object nested deeper.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_level_has_a_goal_and_from_the_second_on_traps_the_power_up_clears(int number)
    {
        var level = Load(number);
        var content = level.GetComponent<LevelContent>()!;
        var colliders = level.GetComponentsInChildren<Collider2D>(includeInactive: true);

        Assert.Contains(colliders, c => c.CompareTag(Constant.WinTag) && c.IsTrigger);
        if (number == 1)
            return;
        Assert.Contains(colliders, c => c.CompareTag(Constant.LoseTag));
        Assert.NotEmpty(content.traps);
        Assert.All(content.traps, trap => Assert.True(trap.Transform.Parent == level.Transform, $"level {number}: {trap.Name} is one of its objects"));
    }

    /// <summary>The item offer opens over the level half a second in; a hero sliding from the start would be lost under it.</summary>
    [Fact]
    public void No_level_that_opens_the_item_offer_slides_from_the_start()
    {
        // The offer check comes first, so only the levels that make the offer are loaded.
        var sliding = Enumerable.Range(1, Count)
            .Where(n => GameController.IsItemOfferLevel(n) && Load(n).GetComponent<LevelContent>()!.AutoScroll);

        Assert.Empty(sliding);
    }

    [Fact]
    public void No_level_tells_the_story_of_the_one_before_and_the_first_ten_each_tell_their_own()
    {
        var stories = Enumerable.Range(1, Count).Select(n => Load(n).GetComponent<LevelContent>()!.poseWin!.Name).ToList();

        // stories[0] belongs to level 1. The first ten names must all differ; after that only
        // neighbours are compared, so a story may return later but not twice in a row.
        Assert.Equal(10, stories.Take(10).Distinct().Count());
        for (var n = 2; n <= Count; n++)
            Assert.True(stories[n - 1] != stories[n - 2], $"levels {n - 1} and {n} both end with {stories[n - 1]}");
    }

    /// <summary>Every trap behaviour is met in play by level 30, so the later levels combine what the player knows.</summary>
    [Fact]
    public void Every_trap_behaviour_is_in_play_by_level_thirty()
    {
        var root = ContentFolder.Locate().Root;
        var used = new HashSet<string>();
        var read = new HashSet<string>();
        for (var n = 1; n <= 30; n++)
            Collect($"Level/lv{n}", root, used, read);
        // The list comes from reflection, so a new behaviour in Trap's namespace fails this test
        // until a level up to 30 uses it, directly or through a prefab. The set used also holds
        // other types, such as colliders, which Except ignores.
        var family = typeof(Trap).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(Trap).Namespace && t.IsSubclassOf(typeof(Rappel.Platform.Scene.Behaviour)))
            .Select(t => t.Name)
            .ToList();

        Assert.NotEmpty(family);
        Assert.Equal([], family.Except(used));
    }

    /// <summary>The behaviour types a content file holds, with those of the prefabs it nests or names as templates.</summary>
    private static void Collect(string path, string root, HashSet<string> used, HashSet<string> read)
    {
        // A path is followed only once, which saves work on shared prefabs and ends the recursion
        // if two files name each other.
        if (!read.Add(path))
            return;
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, path + ".json")));
        Walk(json.RootElement);

        void Walk(System.Text.Json.JsonElement e)
        {
            switch (e.ValueKind)
            {
                case System.Text.Json.JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        // The value is still walked after its type is noted, because prefab names
                        // may sit at any depth below.
                        if (p.Name == "type" && p.Value.ValueKind == System.Text.Json.JsonValueKind.String)
                            used.Add(p.Value.GetString()!);
                        Walk(p.Value);
                    }
                    break;
                case System.Text.Json.JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        Walk(item);
                    break;
                // Any string value with this prefix is followed, whatever its property is called,
                // so a prefab that a component names as a template counts like a nested one.
                case System.Text.Json.JsonValueKind.String when e.GetString()!.StartsWith("Prefabs/", StringComparison.Ordinal):
                    Collect(e.GetString()!, root, used, read);
                    break;
            }
        }
    }
}
