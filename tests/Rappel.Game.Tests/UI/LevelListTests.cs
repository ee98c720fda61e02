/*
 * Checks how the level list cuts 50 levels into rows of three, where it scrolls on opening, how a
 * button shows its level's state and what a press starts. Tests set the progress first and then
 * call Open, so the cells are filled from it; Cell then finds a button to inspect or to tap
 * through ScreensWorld.Tap. Where a test aims at a failed load it uses level 4, which ScreensWorld
 * leaves without a file.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>The level list on the main scene: its rows, where it opens, each button's look and what a press plays.</summary>
public sealed class LevelListTests
{
    /// <summary>
    /// The frame after OnOpen gives the scroller a chance to place its rows, which Cell needs to
    /// find anything.
    /// </summary>
    private static ListLevelNew Open(PlayWorld world, bool scrollToFirst = false, bool firstOpen = false)
    {
        var list = world.Screens.listLevel!;
        list.OnOpen(scrollToFirst, firstOpen);
        world.Steps(1);
        return list;
    }

    /// <summary>
    /// Looks only through the rows the scroller holds active, so a level scrolled out of reach
    /// makes Single throw. The container check leaves out the hidden cells of a short row.
    /// </summary>
    private static LevelCellView Cell(ListLevelNew list, int level) =>
        list.scroller!.ActiveCells.OfType<LevelRowCellView>().SelectMany(r => r.rowCellViews).Single(c => c.ID == level && c.container!.ActiveSelf);

    [Fact]
    public void Fifty_levels_make_seventeen_rows_and_a_footer_the_last_row_holding_49_and_50()
    {
        using var world = ScreensWorld.Create();
        var list = Open(world, firstOpen: false);
        var view = list.scroller!;
        // Sixteen full rows hold 48 levels and a seventeenth holds the other two; the footer makes
        // 18 cells and has index 17.
        Assert.Equal(18, list.GetNumberOfCells(view));
        Assert.Equal(ListLevelNew.CellSize, list.GetCellViewSize(view, 17));

        // Aiming at the footer brings row 16, just above it, among the active cells.
        view.JumpToDataIndex(17, ListAlignment.Bottom);
        world.Steps(1);
        var last = view.ActiveCells.OfType<LevelRowCellView>().Single(r => r.rowIndex == 16);
        // The name counts slots from zero, 16 × 3 = 48 up to 50, and includes the empty third
        // slot; the IDs count levels from one.
        Assert.Equal("Cell 48 to 50", last.SceneObject.Name);
        Assert.Equal([true, true, false], last.rowCellViews.Select(c => c.container!.ActiveSelf));
        Assert.Equal([49, 50], last.rowCellViews.Take(2).Select(c => c.ID));
        Assert.Contains(view.ActiveCells, c => c is CrossAdsCellView && c.SceneObject.Name == ListLevelNew.FooterName);
    }

    /// <summary>
    /// A level's row is (level - 1) / 3 rounded down: 20 gives 6 and 37 gives 12, both centred.
    /// Level 40 gives 13, and from there the list rests with row 16 at the bottom. On a first
    /// opening the last level reached counts instead, 45 giving row 14 and so the bottom, even when
    /// scrollToFirst is set as well.
    /// </summary>
    [Theory]
    [InlineData(20, 1, false, false, 6, ListAlignment.Center)]
    [InlineData(40, 1, false, false, 16, ListAlignment.Bottom)]
    [InlineData(37, 1, false, false, 12, ListAlignment.Center)]
    [InlineData(20, 1, true, false, 0, ListAlignment.Center)]
    [InlineData(1, 45, false, true, 16, ListAlignment.Bottom)]
    [InlineData(1, 45, true, true, 16, ListAlignment.Bottom)]
    public void Opening_aims_at_the_current_row_or_keeps_the_last_row_at_the_bottom(int current, int last, bool scrollToFirst, bool firstOpen, int row, ListAlignment alignment)
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = last;
        // Only the number is changed and no level is loaded, because TargetRow is asked directly
        // without opening the list.
        world.Game.currentLevelID = current;

        Assert.Equal((row, alignment), world.Screens.listLevel!.TargetRow(scrollToFirst, firstOpen));
    }

    /// <summary>
    /// Null means that no spacing is given; the cases put the change between aspects 0.56 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.75f, -500f)]
    [InlineData(0.6f, -400f)]
    [InlineData(0.56f, null)]
    [InlineData(0.5f, null)]
    public void Wider_screens_pull_a_rows_buttons_together(float aspect, float? spacing) =>
        Assert.Equal(spacing, LevelRowCellView.SpacingFor(aspect));

    [Fact]
    public void Buttons_show_passed_current_and_locked_levels_and_ones_opened_by_video()
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = 4;
        // Level 6 goes into both the saved list and the screen's own list, so the two agree
        // whichever one a cell reads.
        SectionSettings.SetListLevelUnlockByAds([6]);
        world.Screens.listLevel!.ListLevelUnlockByAds = [6];
        var list = Open(world);

        var passed = Cell(list, 2);
        Assert.True(passed.UnlockLevel!.ActiveSelf);
        Assert.False(passed.adsObj!.ActiveSelf);
        Assert.Same(passed.bgImagePass, passed.bgImage!.Sprite);

        // The current look follows LastLevel, 4, and not the level loaded in the game, which is
        // still 1.
        var current = Cell(list, 4);
        Assert.True(current.playObj!.ActiveSelf);
        Assert.False(current.UnlockLevel!.ActiveSelf);
        Assert.False(current.itemWinParent!.SceneObject.ActiveSelf);
        Assert.Same(current.bgImageProcessing, current.bgImage!.Sprite);

        var locked = Cell(list, 5);
        Assert.True(locked.adsObj!.ActiveSelf);
        Assert.Same(locked.bgImageNotPass, locked.bgImage!.Sprite);

        var byVideo = Cell(list, 6);
        Assert.False(byVideo.adsObj!.ActiveSelf);
        Assert.Same(byVideo.bgImagePass, byVideo.bgImage!.Sprite);
    }

    [Fact]
    public void Level_fifty_looks_passed_once_every_level_is_passed()
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = 50;
        // With LastLevel at 50 the button could still count as the current one; this flag is what
        // makes it look passed.
        SectionSettings.PassTotalLevel = true;
        // Opening aims at this level, which brings the bottom rows into reach of Cell.
        world.Game.currentLevelID = 50;
        var cell = Cell(Open(world), 50);
        Assert.False(cell.playObj!.ActiveSelf);
        Assert.Same(cell.bgImagePass, cell.bgImage!.Sprite);
    }

    /// <summary>
    /// Progress stands at 3, so level 2 lies behind it and is a replay, while 3 is the level still
    /// to be won.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Choosing_a_passed_level_marks_a_replay_and_the_current_one_does_not(int level, bool replay)
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = 3;
        var list = Open(world);

        world.Tap(Cell(list, level).container!.GetComponent<Button>()!);

        Assert.Equal(replay, SectionSettings.IsReplyLevel);
        Assert.Equal(level, world.Game.currentLevelID);
        Assert.True(world.Screens.gamePlay!.SceneObject.ActiveSelf);
        Assert.False(list.container!.ActiveSelf);
        Assert.False(world.Screens.coinsGroup!.ActiveSelf);
    }

    [Fact]
    public void Home_goes_back_to_the_home_screen_with_the_coin_counter()
    {
        using var world = ScreensWorld.Create();
        var list = Open(world);
        world.Tap(list.container!.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Home"));
        Assert.False(list.container.ActiveSelf);
        Assert.True(world.Screens.home!.SceneObject.ActiveSelf);
        Assert.True(world.Screens.coinsGroup!.ActiveSelf);
    }

    [Fact]
    public void A_level_that_cannot_be_opened_costs_no_video_and_leaves_nothing_behind()
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = 3;
        var list = Open(world);

        // Level 4 has no file: locked, it would cost a video; the instant network would grant it at once.
        world.Tap(Cell(list, 4).container!.GetComponent<Button>()!);

        Assert.Equal("LEVEL 4 CANNOT BE OPENED", world.Screens.notice!.Message);
        Assert.True(world.Screens.notice.SceneObject.ActiveSelf);
        // The instant video would have added level 4 here and in the saved list, so two empty
        // lists show that none was played for it.
        Assert.Empty(list.ListLevelUnlockByAds);
        Assert.Empty(SectionSettings.GetListLevelUnlockByAds());
        Assert.False(world.Game.isPlayLevelByAds);
        Assert.True(list.container!.ActiveSelf);
        Assert.Equal(1, world.Game.currentLevelID);
    }

    [Fact]
    public void A_press_plays_the_level_its_cell_showed_at_the_press()
    {
        using var world = ScreensWorld.Create();
        SectionSettings.LastLevel = 3;
        var list = Open(world);
        var cell = Cell(list, 2);

        // The press has swelled and acted by 0.2 s; the fade covers the screen at 0.5 s.
        world.Tap(cell.container!.GetComponent<Button>()!, settle: 0.2f);
        // Meanwhile the list moves on and recycles the cell for another level.
        cell.SetData(null!, 3);
        // Lets the fade finish and the level load. Level 3 is the current one and no replay, so
        // both the number and the replay flag tell a correct load from one that read the recycled
        // cell.
        world.Seconds(1.5f);

        Assert.Equal(2, world.Game.currentLevelID);
        Assert.True(SectionSettings.IsReplyLevel);
    }

    [Fact]
    public void The_fall_back_to_the_list_forgets_that_the_level_was_opened_by_video()
    {
        using var world = ScreensWorld.Create();
        world.Game.isPlayLevelByAds = true;
        // With no level left in play, the failed load of level 4 has nothing to return to and
        // opens the list.
        world.Game.DestroyLevel();

        world.Game.LoadLevel(4);
        world.Steps(2);

        Assert.True(world.Screens.listLevel!.container!.ActiveSelf);
        Assert.False(world.Game.isPlayLevelByAds);
    }
}
