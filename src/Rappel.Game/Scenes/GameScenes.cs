using Rappel.Game.Scenes.Showcase;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes;

/// <summary>The scenes the program can open by name; each builder fills a fresh host.</summary>
public static class GameScenes
{
    /// <summary>The game itself, opened when no scene is named.</summary>
    public const string Main = "main";

    private static readonly Dictionary<string, Action<GameHost, LaunchOptions>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        [Main] = MainScene.Build,
        ["showcase"] = ShowcaseScene.Build,
        [WardrobeScene.Name] = WardrobeScene.Build,
        [OfferGridScene.Name] = OfferGridScene.Build,
        [UiGalleryScene.Name] = (host, _) => UiGalleryScene.Build(host),
        [AdsDemoScene.Name] = (host, _) => AdsDemoScene.Build(host),
    };

    public static IEnumerable<string> Names => Builders.Keys.Order();

    public static bool TryGet(string name, out Action<GameHost, LaunchOptions> build) => Builders.TryGetValue(name, out build!);
}
