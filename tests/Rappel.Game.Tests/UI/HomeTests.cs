/*
 * Drives the home screen through MenuWorld, which builds the main scene headless, and checks its
 * settings group, switches, level list button, rooms dot and free-coin video. A test builds its
 * world from a returning player's saved values, taps a button or calls a handler, then steps the
 * clock in 0.02 s frames and reads the scene and SectionSettings. The waits matter as much as the
 * presses, since several checks look at a state halfway through an animation.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.Tests.Services;
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class HomeTests
{
    [Fact]
    public void The_settings_group_unfolds_folds_and_ignores_presses_while_it_moves()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var home = world.Screens.home!;
        var gear = MenuWorld.Find(home.SceneObject, "Settings");
        Assert.All(home.listSettingButton, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));

        world.Tap(gear);
        world.Seconds(0.2f);
        Assert.True(home.settingGroupShowing);
        Assert.True(home.isPlaySettingAnim);
        // About 0.24 s after the first press the unfolding still runs, so this press must be
        // dropped; had it counted, the group would report itself folded below.
        world.Tap(gear);
        world.Seconds(0.2f);
        Assert.True(home.settingGroupShowing);

        // By about 0.78 s the unfolding has ended and cleared the flag, so the next press is free
        // to fold the group.
        world.Seconds(0.3f);
        Assert.False(home.isPlaySettingAnim);
        Assert.All(home.listSettingButton, b => Assert.Equal(1f, b.Transform.LocalScale.X, 3));

        world.Tap(gear);
        world.Seconds(0.6f);
        Assert.False(home.settingGroupShowing);
        Assert.All(home.listSettingButton, b => Assert.Equal(0f, b.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Leaving_home_with_the_group_open_folds_it_at_once()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var home = world.Screens.home!;
        world.Tap(MenuWorld.Find(home.SceneObject, "Settings"));
        world.Seconds(0.6f);

        // No frame runs between closing and opening, so the buttons must be at exactly zero
        // without the help of the folding animation.
        home.OnClose();
        home.OnOpen();

        Assert.False(home.settingGroupShowing);
        Assert.All(home.listSettingButton, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
    }

    [Fact]
    public void The_sound_and_music_switches_are_stored_and_change_their_icons()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var home = world.Screens.home!;
        var music = SoundManager.instance!;
        // Kept as the look of the switch while on, to compare with after the second press.
        var soundOn = home.soundImage!.Sprite;

        home.OnSoundButtonClick();
        home.OnMusicButtonClick();

        Assert.False(SectionSettings.SoundEnable);
        Assert.False(SectionSettings.MusicEnable);
        Assert.Equal(home.soundDisableSprite, home.soundImage.Sprite);
        Assert.Equal(home.musicDisableSprite, home.musicImage!.Sprite);
        // The clip is checked only after 105 frames, so the music has time to stop and silence is
        // not demanded at the press.
        world.Seconds(2.1f);
        Assert.Null(music.backgroundSound!.Clip);

        home.OnSoundButtonClick();
        Assert.Equal(soundOn, home.soundImage.Sprite);
    }

    [Fact]
    public void The_level_list_button_leaves_home_behind_the_fade()
    {
        using var world = new MenuWorld(MenuWorld.Returning);

        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Levels"));
        world.Seconds(0.7f);

        Assert.True(world.Screens.listLevel!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rooms_dot_shows_from_200_coins()
    {
        using var world = new MenuWorld(store =>
        {
            // This delegate takes the place of the plain Returning setup, so it must call it too,
            // or the world would begin as a first start.
            MenuWorld.Returning(store);
            store.SetInt(PreferenceKeys.NumberOfCoinKey, 200);
        });

        Assert.True(world.Screens.roomPopup!.btnNotification!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_for_free_coins_pays_50_at_once_and_the_counter_follows_the_coins()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        InstantVideos.Use();

        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Video"));
        world.Seconds(0.2f);
        // At about 0.24 s the stored total is already 50 while the counter still reads 0; the
        // label catches up once the coins have flown.
        Assert.Equal(50, SectionSettings.NumberOfCoin);
        Assert.Equal("0", world.Screens.coinText!.Value);
        Assert.True(world.Screens.isFlyingCoin);

        world.Seconds(0.8f);
        Assert.Equal("50", world.Screens.coinText.Value);
    }
}
