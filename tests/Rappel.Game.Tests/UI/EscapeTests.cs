using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class EscapeTests
{
    [Fact]
    public void Esc_closes_the_popup_on_top_then_the_one_under_it()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var settings = world.Host.FindObjectOfType<SettingPopup>(includeInactive: true)!;
        var rate = RateController.instance!.ratePopup!;
        settings.OnOpen();
        rate.OnOpen();
        world.Steps(1);

        world.Escape();
        world.Seconds(0.15f);
        Assert.False(rate.SceneObject.ActiveSelf);
        Assert.True(settings.SceneObject.ActiveSelf);

        world.Escape();
        world.Seconds(0.15f);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.True(world.Screens.home!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Esc_in_a_level_is_the_huds_back_button_and_waits_while_the_level_is_over()
    {
        using var world = new MenuWorld();
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        world.Game.currentLevel!.IsWin = true;

        world.Escape();
        world.Seconds(1.2f);
        Assert.True(world.Screens.gamePlay.SceneObject.ActiveSelf);

        world.Game.currentLevel.IsWin = false;
        world.Escape();
        world.Seconds(1.2f);
        Assert.False(world.Screens.gamePlay.SceneObject.ActiveSelf);
        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.Null(world.Game.currentLevel);
    }

    [Fact]
    public void Esc_on_the_home_screen_without_a_popup_does_nothing()
    {
        using var world = new MenuWorld(MenuWorld.Returning);

        world.Escape();
        world.Seconds(1f);

        Assert.Equal(world.Screens.home!.SceneObject, world.Screens.GetComponent<EscapeKey>()!.TopScreen());
        Assert.True(world.Screens.home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Esc_waits_while_the_screen_changes()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var settings = world.Host.FindObjectOfType<SettingPopup>(includeInactive: true)!;
        settings.OnOpen();
        world.Screens.StartFadeScreen(null);

        world.Escape();
        world.Seconds(0.2f);

        Assert.True(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Esc_on_the_level_list_does_what_its_home_button_does()
    {
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            store.SetInt(Rappel.Game.Foundation.PreferenceKeys.CurrentLevelKey, 50);
            store.SetInt(Rappel.Game.Foundation.PreferenceKeys.LastLevelKey, 50);
        });
        var list = world.Screens.listLevel!.SceneObject;
        Assert.Equal(list, world.Screens.GetComponent<EscapeKey>()!.TopScreen());

        world.Escape();
        world.Seconds(1.2f);

        Assert.True(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.Equal(world.Screens.home.SceneObject, world.Screens.GetComponent<EscapeKey>()!.TopScreen());
    }
}
