/*
 * Checks which screen the game lands on at launch, decided by the stored preferences and an
 * optional launch level. Constructing a MenuWorld already runs the start, so each test seeds its
 * store in the constructor and only asserts afterwards. The outcomes are level one, the home
 * screen, the level list at level 50, or the level asked for at launch.
 */
using Rappel.Game.Foundation;
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class StartupTests
{
    [Fact]
    public void A_first_start_drops_the_player_into_level_one_with_the_hud()
    {
        using var world = new MenuWorld();

        Assert.Equal(1, world.Game.currentLevelID);
        Assert.NotNull(world.Game.currentLevel);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.Equal(UIController.State.Play, world.Screens.currentState);
        // Entering level one clears the flag, so the next start no longer counts as the first.
        Assert.False(SectionSettings.FirstOpen);
    }

    [Fact]
    public void A_later_start_shows_the_home_screen_with_menu_music()
    {
        using var world = new MenuWorld(MenuWorld.Returning);

        Assert.True(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        // Home is shown without any level object having been built behind it.
        Assert.Null(world.Game.currentLevelObject);
        var music = SoundManager.instance!;
        // The clip only has to be one from the menu list, so the test holds whichever of them is
        // picked.
        Assert.Contains(music.backgroundSound!.Clip!, music.listMusicMainMenu);
        Assert.True(music.backgroundSound.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    // Passes only when the game controller has read the saved level before the screens decide.
    public void At_the_last_level_the_start_opens_the_level_list(bool firstOpen)
    {
        using var world = new MenuWorld(store =>
        {
            store.SetInt(PreferenceKeys.FirstOpenKey, firstOpen ? 1 : 0);
            store.SetInt(PreferenceKeys.CurrentLevelKey, 50);
            store.SetInt(PreferenceKeys.LastLevelKey, 50);
        });

        var list = world.Screens.listLevel!;
        Assert.True(list.container!.ActiveSelf);
        // Only the rows currently backed by a cell are listed. Row 16 present and row 0 absent
        // means the list has scrolled down to the saved level.
        var rows = list.scroller!.ActiveCells.OfType<LevelRowCellView>().Select(r => r.rowIndex).ToList();
        Assert.Contains(16, rows);
        Assert.DoesNotContain(0, rows);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.Null(world.Game.currentLevelObject);
        // This route leaves the flag as it was stored, unlike the start into level one, which
        // clears it.
        Assert.Equal(firstOpen, SectionSettings.FirstOpen);
    }

    [Fact]
    public void A_level_asked_for_at_launch_is_played_straight_away_even_for_a_returning_player()
    {
        // The launch level wins over the home screen that the same store would otherwise give.
        using var world = new MenuWorld(MenuWorld.Returning, launchLevel: 7);

        Assert.Equal(7, world.Game.currentLevelID);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(world.Screens.home!.SceneObject.ActiveSelf);
    }
}
