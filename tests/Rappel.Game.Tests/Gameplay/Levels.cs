namespace Rappel.Game.Tests.Gameplay;

/// <summary>Small level files for the tests, built from the game's own hero, wall, rope, goal and tableau prefabs.</summary>
internal static class Levels
{
    /// <summary>A wall, the hero at (-2.1, 0) without drag (so forces show as they are) and the rope; <paramref name="hero"/> adds fields of the hero's Player, <paramref name="children"/> more objects.</summary>
    public static string Bare(string hero = "", string root = "", string children = "") => $$"""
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
            { "prefab": "Prefabs/Hero/Hero", "id": "hero", "position": [-2.1, 0], "overrides": { ".": { "Rigidbody2D": { "Drag": 0 }, "Player": { "_jumpAnim": "jump"{{Comma(hero)}} } } } }{{Comma(children)}}
          ]
        }
        """;

    private static string Comma(string more) => more.Length == 0 ? "" : ", " + more;
}
