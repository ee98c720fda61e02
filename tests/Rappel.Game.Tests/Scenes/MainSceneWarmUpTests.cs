/*
 * Compares two sets of sprites: those in the draw list of Graphics.BuildWarmUp, and those drawn
 * once a screen is switched on. A sprite that is shown but was not warmed fails the test by its
 * path. The screens are opened one at a time and closed again, so each is judged alone.
 */
using Rappel.Game.Tests.UI;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Scenes;

public sealed class MainSceneWarmUpTests
{
    [Fact]
    public void The_warm_up_draws_every_sprite_of_the_popups_and_screens_before_they_open()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var list = new DrawList();
        Assert.True(world.Host.Graphics.BuildWarmUp(list));
        // Copied into a set here because the loop below builds its frames into the same list.
        var warmed = Sprites(list);
        var ui = world.Screens;

        foreach (var screen in new Behaviour?[] { ui.revivePopup, ui.winPopup, ui.listLevel, ui.shopPopup })
        {
            Assert.NotNull(screen);
            screen.SceneObject.SetActive(true);
            world.Steps(30);
            world.Host.Graphics.Build(list);
            var shown = Sprites(list);
            Assert.NotEmpty(shown);
            Assert.Equal([], shown.Except(warmed).Select(s => s.Path).Order().ToArray());
            screen.SceneObject.SetActive(false);
        }
        Assert.Contains(warmed, s => s.Path == "Art/UI/Ring");
    }

    /// <summary>The sprites of the list's last pass: the screen's, after the world cameras'.</summary>
    private static HashSet<Sprite> Sprites(DrawList list)
    {
        var commands = list.Commands.ToArray();
        // Without a pass this gives -1, and the slice then starts at 0 and takes the whole list.
        var screen = Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Pass);
        return commands[(screen + 1)..].Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Texture).OfType<Sprite>().ToHashSet();
    }
}
