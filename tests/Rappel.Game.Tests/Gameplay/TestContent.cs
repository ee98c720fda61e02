using Rappel.Platform.Content;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>A content folder of the game's own art, cosmetics, prefabs, rooms and skeletons (linked, not copied) and the test's level files.</summary>
internal static class TestContent
{
    private static readonly string[] Shared = ["Art", "Cosmetics", "Prefabs", "Room", "Skeletons"];

    public static string Create(IReadOnlyList<(int Number, string Json)> levels)
    {
        var root = Directory.CreateTempSubdirectory("rappel-levels-").FullName;
        var game = ContentFolder.Locate().Root;
        foreach (var folder in Shared)
            Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(game, folder));
        var levelDir = Directory.CreateDirectory(Path.Combine(root, "Level")).FullName;
        if (levels.Count == 0)
            File.Copy(Path.Combine(game, "Level", "lv1.json"), Path.Combine(levelDir, "lv1.json"));
        foreach (var (number, json) in levels)
            File.WriteAllText(Path.Combine(levelDir, $"lv{number}.json"), json);
        return root;
    }

    /// <summary>Replaces the linked <paramref name="folder"/> by a copy of its own, which the test may then change.</summary>
    public static string OwnCopy(string root, string folder)
    {
        var link = Path.Combine(root, folder);
        var source = Path.Combine(ContentFolder.Locate().Root, folder);
        Directory.Delete(link);
        Directory.CreateDirectory(link);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(link, Path.GetFileName(file)));
        return link;
    }

    public static void Delete(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
