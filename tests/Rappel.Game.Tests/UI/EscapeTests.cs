/*
 * Checks what the Esc key does in each situation: it closes the topmost popup, or acts as the back
 * or home button of the screen that is showing, and is ignored while a level is over or a fade
 * runs. EscapeKey.TopScreen names the screen that Esc would act on. The last two tests cover
 * rewarded videos, which UseVideos makes available through simulated networks. Each press is
 * followed by a wait, as closing and changing screens take time.
 */
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.UI;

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
        // Opened second and therefore on top, so the first Esc must close this one and leave the
        // settings open.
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
        // Marks the level as over without playing it, so the same key can be tried before and
        // after the flag is cleared.
        world.Game.currentLevel!.IsWin = true;

        world.Escape();
        world.Seconds(1.2f);
        Assert.True(world.Screens.gamePlay.SceneObject.ActiveSelf);

        world.Game.currentLevel.IsWin = false;
        world.Escape();
        world.Seconds(1.2f);
        Assert.False(world.Screens.gamePlay.SceneObject.ActiveSelf);
        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        // Leaving by Esc unloads the level as well as hiding the HUD.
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
        // Starts a fade with no action attached, so nothing but the fade itself can hold Esc back.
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
            // A returning player whose current level is 50 starts on the level list instead of the
            // home screen.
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

    [Fact]
    public void Esc_during_a_video_closes_the_video_alone_and_grants_nothing()
    {
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            // Only the current level is stored as 50, not the furthest, so cell 50 is still locked
            // and its button offers a video.
            store.SetInt(Rappel.Game.Foundation.PreferenceKeys.CurrentLevelKey, 50);
        });
        UseVideos(world);
        var list = world.Screens.listLevel!;
        list.OnOpen(false, false);
        world.Steps(2);
        var locked = list.scroller!.ActiveCells.OfType<LevelRowCellView>().SelectMany(r => r.rowCellViews).Single(c => c.ID == 50 && c.container!.ActiveSelf);

        world.Tap(MenuWorld.Find(locked.SceneObject, "Button"));
        world.Seconds(0.5f);
        Assert.NotNull(world.Host.FindObjectOfType<RewardedVideoOverlay>());
        // Pressed about half a second into a five-second video, well before it could finish and
        // earn the reward.
        world.Escape();
        world.Seconds(2f);

        Assert.Null(world.Host.FindObjectOfType<RewardedVideoOverlay>());
        Assert.Empty(list.ListLevelUnlockByAds);
        // One Esc closes one thing: the list beneath the video stays open and neither home nor a
        // level appears.
        Assert.True(list.container!.ActiveSelf);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.gamePlay!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_under_way_when_a_video_opens_never_clicks_and_the_screen_beneath_holds_still()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        UseVideos(world);
        var home = world.Screens.home!;
        world.Host.UI.UpdateLayout();
        var play = MenuWorld.Find(home.SceneObject, "Play");
        // The button is held down and not released, so the click is still pending when the video
        // opens.
        world.Input.Press(world.Host.UI.WorldToScreen(((RectTransform)play.Transform).WorldBounds.Center));
        world.Steps(1);

        Bridge.Instance!.ShowRewardedAd(() => { });
        world.Seconds(0.5f);
        var overlay = world.Host.FindObjectOfType<RewardedVideoOverlay>()!;
        // Game time is noted while the video is up; it must not move during the next second,
        // although the host goes on stepping.
        var time = world.Host.Time.Time;
        // Released over the video: the press began on Play, but it must not start a level, now or
        // after the video closes.
        world.Input.Release();
        world.Seconds(1f);
        Assert.Equal(time, world.Host.Time.Time);
        overlay.OnClickClose();
        world.Seconds(2f);

        Assert.True(home.SceneObject.ActiveSelf);
        Assert.False(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.Null(world.Game.currentLevel);
        // Closing the video has to set time running again, or the game beneath would stay frozen.
        Assert.Equal(1f, world.Host.Time.TimeScale);
    }

    /// <summary>
    /// Call after the world is built, since it replaces the networks of the current AdsManager.
    /// Loading takes no time, so two steps are enough for a video to be ready, and five seconds
    /// leave room to act before it ends. The networks draw from separately derived random sources.
    /// </summary>
    private static void UseVideos(MenuWorld world)
    {
        var ads = AdsManager.Instance!;
        var settings = new SimulatedNetworkSettings { loadSeconds = 0f, videoSeconds = 5f };
        ads.UseNetworks(new SimulatedAdNetwork("Primary", ads, settings, world.Host.Random.Derive(1), RewardedVideoLook.Primary),
            new SimulatedAdNetwork("Fallback", ads, settings, world.Host.Random.Derive(2), RewardedVideoLook.Fallback));
        world.Steps(2);
    }
}
