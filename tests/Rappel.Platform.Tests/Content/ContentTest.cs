/*
 * Base of the content tests. The constructor makes Resources first and gives the same object to
 * the host, so direct loads and Instantiate share one cache. xUnit constructs the class anew for
 * each test.
 */
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Content;

/// <summary>A fresh host over the fixture resources for every test.</summary>
public abstract class ContentTest
{
    protected ContentTest()
    {
        Resources = ContentFixtures.Resources();
        Host = new GameHost(seed: 1) { Resources = Resources, RethrowExceptions = true };
    }

    protected Resources Resources { get; }

    protected GameHost Host { get; }

    protected SceneObject Instantiate(string path, Transform? parent = null) => Host.Instantiate(Resources.Load<Prefab>(path), parent);
}
