namespace Rappel.Game.Tests.Gameplay;

/// <summary>Small level files for the tests, built from the game's own hero, wall, rope, goal and tableau prefabs.</summary>
internal static class TestLevels
{
    /// <summary>A wall, the hero at (<paramref name="heroX"/>, 0), on the wall by default, at 1 kg without drag (so forces show as they are) and the rope; <paramref name="hero"/> adds fields of the hero's Player, <paramref name="children"/> more objects.</summary>
    public static string Bare(string hero = "", string root = "", string children = "", float heroX = -2.23f, float gravity = 0f) => $$"""
        {
          "name": "Test level",
          "components": [{ "type": "LevelContent", "fields": {
            "Player": { "ref": "hero" }, "Rope": { "ref": "rope" }, "poseBe": { "ref": "before" }, "poseWin": { "ref": "after" }{{Comma(root)}} } }],
          "children": [
            { "prefab": "Prefabs/Level/Wall", "position": [-3.04, 2] },
            { "prefab": "Prefabs/Level/Wall", "position": [-3.04, -5.68] },
            { "prefab": "Prefabs/Level/Wall", "position": [-3.04, -13.36] },
            { "prefab": "Prefabs/Level/Wall", "position": [-3.04, -21.04] },
            { "prefab": "Prefabs/Tableau/KittenWaiting", "id": "before", "position": [0.9, -30] },
            { "prefab": "Prefabs/Tableau/KittenReunion", "id": "after", "position": [0.9, -30] },
            { "prefab": "Prefabs/Level/Rope", "id": "rope", "overrides": { "Anchor": { "position": [-2.25, 7] }, "End": { "position": [-2.25, -30] } } },
            { "prefab": "Prefabs/Hero/Hero", "id": "hero", "position": [{{heroX}}, 0], "overrides": { ".": { "Rigidbody2D": { "Mass": 1, "Drag": 0, "GravityScale": {{gravity}} }, "Player": { "_jumpAnim": "jump"{{Comma(hero)}} } } } }{{Comma(children)}}
          ]
        }
        """;

    /// <summary>A deadly trap: a "Lose" trigger box on an object carrying <c>Trap</c>.</summary>
    public static string Trap(string id, float x, float y, bool active = true) => $$"""
        { "name": "{{id}}", "id": "{{id}}", "tag": "Lose", "active": {{(active ? "true" : "false")}}, "position": [{{x}}, {{y}}],
          "components": [{ "type": "BoxCollider2D", "fields": { "IsTrigger": true, "Size": [1.5, 0.5] } }, { "type": "Trap" }] }
        """;

    /// <summary>The goal's "Win" trigger with its top at <paramref name="y"/>.</summary>
    public static string Goal(float y) => $$"""{ "prefab": "Prefabs/Level/Goal", "position": [-0.3, {{y}}] }""";

    private static string Comma(string more) => more.Length == 0 ? "" : ", " + more;
}
