/*
 * Follows the main scene's static controller accessors through one life of the scene. With a
 * MenuWorld running, each must yield a live object of that world's host; after Dispose each must
 * yield null. The accessors are kept as delegates in one table, so both passes ask the same list
 * afresh.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Game.Tests.UI;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Scenes;

public sealed class MainSceneSingletonTests
{
    private static readonly (string Name, Func<Behaviour?> Reach)[] Controllers =
    [
        (nameof(GameController), () => GameController.instance),
        (nameof(UIController), () => UIController.instance),
        (nameof(SoundManager), () => SoundManager.instance),
        (nameof(RateController), () => RateController.instance),
        (nameof(ListLevelNew), () => ListLevelNew.instance),
        (nameof(Bridge), () => Bridge.Instance),
        (nameof(AdsManager), () => AdsManager.Instance),
    ];

    [Fact]
    public void Every_controller_is_the_scenes_own_until_the_scene_is_torn_down()
    {
        using var log = Log.Capture();
        var world = new MenuWorld(MenuWorld.Returning);
        foreach (var (name, reach) in Controllers)
            Assert.True(reach() is { IsDestroyed: false } found && found.Host == world.Host, name);

        // Disposed by hand and not with using, because the checks below still need the world's
        // host after the teardown.
        world.Dispose();

        foreach (var (name, reach) in Controllers)
            Assert.True(reach() == null, name);
        // A service is not made again once its scene is gone.
        Assert.Empty(world.Host.FindObjectsOfType<Bridge>(includeInactive: true));
    }
}
