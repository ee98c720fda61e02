using Rappel.Platform.Content;
using Rappel.Platform.Scene;
using Rappel.Platform.Tests.Content.Components;

namespace Rappel.Platform.Tests.Content;

/// <summary>Resources over the test fixtures (copied next to the test binaries), with the test behaviours and tags nameable.</summary>
internal static class ContentFixtures
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    public static Resources Resources()
    {
        var resources = new Resources(new ContentFolder(Root));
        resources.Types.AddAssembly(typeof(Saw).Assembly);
        resources.Types.AddTags(["Lose", "Player"]);
        resources.Types.AddRecords(TestRecords.Default);
        return resources;
    }

    public static SceneObject Child(this SceneObject obj, string path) => obj.Transform.Find(path)!.SceneObject;
}
