/*
 * Checks the timed parts of the menus: the full-screen fade, the dim panel and the press animation
 * of buttons. Each test starts a transition in a MenuWorld, advances the world by fractions of a
 * second and looks at the state before, during and after it. The waits are chosen around the
 * durations in the UI code, so changing a duration there can move an assertion to the wrong side
 * of its event.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class TransitionTests
{
    [Fact]
    public void The_fade_runs_its_action_behind_the_full_cover_and_then_uncovers()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var cover = world.Screens.fadeScreen!;
        // Null stands for an action that has not run yet. Once it runs, it records the cover's
        // alpha at that very moment.
        float? alphaAtAction = null;

        world.Screens.StartFadeScreen(() => alphaAtAction = cover.Color.A);
        Assert.True(cover.SceneObject.ActiveSelf);
        world.Seconds(0.4f);
        Assert.Null(alphaAtAction);

        // The action has to fall between 0.4 s and 0.52 s after the start, when the cover is
        // opaque but still active.
        world.Seconds(0.12f);
        Assert.Equal(1f, alphaAtAction!.Value, 3);
        Assert.True(cover.SceneObject.ActiveSelf);

        // About 1.02 s after the start the cover has faded out again and switched itself off.
        world.Seconds(0.5f);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_without_an_action_covers_and_uncovers_and_changes_nothing()
    {
        using var world = new MenuWorld(MenuWorld.Returning);

        world.Screens.StartFadeScreen(null);
        world.Seconds(1.1f);

        Assert.False(world.Screens.fadeScreen!.SceneObject.ActiveSelf);
        Assert.True(world.Screens.home!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Play_on_the_home_screen_loads_the_current_level_behind_the_fade()
    {
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            store.SetInt(PreferenceKeys.LastLevelKey, 7);
            store.SetInt(PreferenceKeys.CurrentLevelKey, 7);
        });

        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Play"));
        // The press animation and the covering half of the fade both come before the load, so 0.3
        // s after the tap there is still no level.
        world.Seconds(0.3f);
        Assert.Null(world.Game.currentLevelObject);
        world.Seconds(0.4f);

        Assert.Equal(7, world.Game.currentLevelID);
        Assert.NotNull(world.Game.currentLevelObject);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_dim_panel_fades_in_to_190_of_255_and_out_to_inactive()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var panel = world.Screens.panelPopup!;

        world.Screens.FadeInPanel();
        world.Seconds(0.12f);
        // Partway through, the alpha must lie clearly between nothing and the final 190/255, about
        // 0.745, which rules out a jump to the end value.
        Assert.InRange(panel.Color.A, 0.2f, 0.6f);
        world.Seconds(0.2f);
        // Compared without a tolerance, so the fade has to finish on the exact target.
        Assert.Equal(UIController.PanelAlpha, panel.Color.A);

        world.Screens.FadeOutPanel();
        world.Seconds(0.3f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_button_runs_its_action_after_the_press_swell_and_once_for_two_quick_presses()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var home = world.Screens.home!;
        world.Tap(MenuWorld.Find(home.SceneObject, "Settings"));
        world.Seconds(0.6f);
        var privacy = MenuWorld.Find(home.SceneObject, "Privacy");
        // This scale is the baseline for both the swell and the exact return below, so it is taken
        // before Privacy is pressed.
        var rest = privacy.Transform.LocalScale;

        world.Tap(privacy);
        world.Steps(1);
        var swell = privacy.Transform.LocalScale.X;
        // The second press lands one step into the first one's animation, and must not queue
        // another opening of the page.
        world.Tap(privacy);
        Assert.Empty(world.Pages.Opened);
        Assert.True(swell > rest.X);

        world.Seconds(0.1f);
        Assert.Single(world.Pages.Opened);
        Assert.Equal(rest, privacy.Transform.LocalScale);
        // The flag has to drop when the animation ends.
        Assert.False(privacy.GetComponent<BaseButton>()!.isAnimRun);
    }

    [Fact]
    public void The_base_button_swells_by_its_percentage()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var button = MenuWorld.Find(world.Screens.home!.SceneObject, "Levels");
        var press = button.GetComponent<BaseButton>()!;
        press.percentScale = 120f;

        press.ButtonClick();
        // The swell peaks near 0.06 s, where 120 percent means a scale of 1.2, and after another
        // 0.06 s the scale is exactly one again.
        world.Seconds(0.06f);

        Assert.Equal(1.2f, button.Transform.LocalScale.X, 2);
        world.Seconds(0.06f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }
}
