/*
 * Tests the shipped content folder itself, found by ContentFolder.Locate, and not a fixture. Each
 * test makes a fresh Resources and registers GameContent and GameAudio on it before anything is
 * loaded. One test then walks the prefab folders on disk and loads each JSON file that IsPrefab
 * accepts; the other runs the main scene's preload for three levels and expects no errors back.
 */
using System.Text.Json;
using Rappel.Game.Foundation.Audio;
using Rappel.Game.Scenes;
using Rappel.Platform.Content;

namespace Rappel.Game.Tests.Scenes;

public sealed class GameContentTests
{
    private static readonly string[] PrefabFolders = ["Prefabs", "Level", "Room", "CrossAds"];

    [Fact]
    public void Every_shipped_prefab_compiles_with_the_games_behaviours_and_tags()
    {
        var resources = new Resources(ContentFolder.Locate());
        GameContent.AddTo(resources);
        GameAudio.AddTo(resources, GameAudio.Library);
        var root = resources.Folder.Root;
        // Turns files into resource paths: Level/3.json below the root would become "Level/3",
        // with forward slashes on Windows too. Folders that do not exist are skipped.
        var paths = PrefabFolders
            .Where(f => Directory.Exists(Path.Combine(root, f)))
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*.json", SearchOption.AllDirectories))
            .Where(IsPrefab)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'))
            .ToList();

        // Assert.All passes on an empty list, so finding no prefabs has to fail here.
        Assert.NotEmpty(paths);
        Assert.All(paths, path => resources.Load<Prefab>(path));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void The_main_scenes_preload_reads_all_it_names(int level)
    {
        var resources = new Resources(ContentFolder.Locate());
        GameContent.AddTo(resources);
        GameAudio.AddTo(resources, GameAudio.Library);

        Assert.Equal([], MainScene.Preload(resources, level).Select(e => e.Message));
    }

    /// <summary>A file describing objects, not a record that lives beside them.</summary>
    private static bool IsPrefab(string file)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // TryGetProperty throws on anything but an object, so the kind is tested first.
        return json.RootElement.ValueKind == JsonValueKind.Object
            && (json.RootElement.TryGetProperty("components", out _) || json.RootElement.TryGetProperty("children", out _) || json.RootElement.TryGetProperty("prefab", out _));
    }
}
