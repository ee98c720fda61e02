/*
 * Drives the popup through taps on cells, arrows and the home button, then compares three places
 * that must agree: the popup's own lists, the lists stored through SectionSettings, and the items
 * active in the open room. ListRoomActives holds what is placed and ListRoomUnlocks what is owned,
 * so an item can be owned without being placed. Creating the world already runs the first setup or
 * loads the saved lists, which is why logs about that are captured beforehand. Tests that look at
 * the room open it before tapping.
 */
using Rappel.Game.Foundation;
using Rappel.Game.Rooms;
using Rappel.Game.Services;
using Rappel.Game.Tests.Gameplay;
using Rappel.Game.Tests.Services;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Core;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Rooms;

/// <summary>The decoration popup on the main scene: its saved lists, buying and placing items by tapping cells, the rooms' titles and the bathroom's level.</summary>
public sealed class RoomPopupTests
{
    // Living room: the coral sofa is the default, the bean bag a bonus, the teal one costs coins, the navy one a video.
    private const int CoralSofa = 6, BeanBag = 7, TealSofa = 8, NavySofa = 9;

    [Fact]
    public void The_first_start_places_the_defaults_owns_the_bonus_items_and_stores_both_lists()
    {
        using var log = Log.Capture();
        using var world = RoomWorlds.Create();
        var popup = world.Popup();
        var cells = popup.roomsCellView;
        var defaults = cells.Where(c => c.IsDefault).Select(c => c.CellID).ToList();
        var bonus = cells.Where(c => c.UnlockType == RoomUnlockType.Bonus).Select(c => c.CellID).ToList();

        Assert.Contains("First Room Setup", log.Messages(LogLevel.Info));
        Assert.NotEmpty(bonus);
        // The comparison minds order: placed items follow the order of the cells, and owned ones
        // are the defaults followed by the bonus items.
        Assert.Equal(defaults, popup.ListRoomActives);
        Assert.Equal([.. defaults, .. bonus], popup.ListRoomUnlocks);
        Assert.Equal(popup.ListRoomActives, SectionSettings.GetCurrentRoomActives());
        Assert.Equal(popup.ListRoomUnlocks, SectionSettings.GetListRoomUnlocks());
        // Bonus items are owned from the start, but none of them is placed.
        Assert.All(cells.Where(c => c.UnlockType == RoomUnlockType.Bonus), c => Assert.False(c.IsActive));
    }

    /// <summary>
    /// The two rows sit on either side of the price: 200 coins leave 0, while 199 stay untouched
    /// and bring up the offer.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void A_coin_cell_costs_200_and_without_them_the_free_coin_offer_opens(int coins, bool bought)
    {
        using var world = RoomWorlds.Create(coins);
        var room = world.Open();
        // Capturing starts after the room is open, so the message found below belongs to the tap.
        using var log = Log.Capture();

        world.TapCell(RoomGroup.Sofa, TealSofa);

        Assert.Equal(bought ? 0 : 199, SectionSettings.NumberOfCoin);
        Assert.Equal(bought, world.Popup().ListRoomUnlocks.Contains(TealSofa));
        Assert.Equal(bought, room.Find(TealSofa)!.SceneObject.ActiveSelf);
        Assert.Equal(!bought, world.Screens.shopCoinPopup!.SceneObject.ActiveSelf);
        // The tap is reported either way.
        Assert.Contains("Room_Buy_Sofa", log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_cell_is_placed_only_when_the_video_is_watched_to_the_end(bool watched)
    {
        using var world = RoomWorlds.Create();
        // With no loading time and a two second video, three seconds see it through, while one
        // second stops halfway, where the overlay is closed.
        InstantVideos.Use(new SimulatedNetworkSettings { mode = RewardedVideoMode.Video, loadSeconds = 0f, videoSeconds = 2f });
        var room = world.Open();

        world.TapCell(RoomGroup.Sofa, NavySofa);
        world.Seconds(watched ? 3f : 1f);
        if (!watched)
            world.Host.FindObjectOfType<RewardedVideoOverlay>()!.OnClickClose();
        // For the abandoned video this takes the total to 2.5 seconds, past its full length, so a
        // reward that still arrived late would be noticed.
        world.Seconds(1.5f);

        Assert.Equal(watched, world.Popup().ListRoomActives.Contains(NavySofa));
        Assert.Equal(watched, SectionSettings.GetListRoomUnlocks().Contains(NavySofa));
        Assert.Equal(watched, room.Find(NavySofa)!.SceneObject.ActiveSelf);
        // The default sofa gives way only if the navy one was really placed; otherwise it must
        // still be standing.
        Assert.Equal(!watched, room.Find(CoralSofa)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Placing_another_item_of_a_group_replaces_the_old_one_at_once_and_keeps_it_owned()
    {
        using var world = RoomWorlds.Create();
        var room = world.Open();
        var popup = world.Popup();

        world.TapCell(RoomGroup.Sofa, BeanBag);

        Assert.DoesNotContain(CoralSofa, popup.ListRoomActives);
        Assert.Contains(BeanBag, popup.ListRoomActives);
        // Replacing an item takes it off the placed list only; it stays on the owned list, which
        // makes the way back free.
        Assert.Contains(CoralSofa, SectionSettings.GetListRoomUnlocks());
        Assert.Equal(popup.ListRoomActives, SectionSettings.GetCurrentRoomActives());
        Assert.True(room.Find(BeanBag)!.SceneObject.ActiveSelf);
        Assert.False(room.Find(CoralSofa)!.SceneObject.ActiveSelf);
        var cell = popup.roomsCellView.Single(c => c.CellID == BeanBag);
        Assert.True(cell.currentObj!.ActiveSelf);
        Assert.Same(cell.currentSprite, cell.image!.Sprite);
        var tab = popup.roomGroups.Single(t => t.RoomCells.Contains(cell));
        // The group's tab takes over the picture of the cell that was just placed.
        Assert.Same(((Image)cell.picture!).Sprite, ((Image)tab.picture!).Sprite);

        // Back to the old one: owned, so free.
        world.TapCell(RoomGroup.Sofa, CoralSofa);
        Assert.True(room.Find(CoralSofa)!.SceneObject.ActiveSelf);
        // The balance is zero, so a price on the owned sofa would have stopped the line above from
        // passing.
        Assert.Equal(0, SectionSettings.NumberOfCoin);
    }

    [Fact]
    public void The_arrows_change_room_with_its_title_ribbon_and_tabs()
    {
        using var world = RoomWorlds.Create(lastLevel: 30);
        world.Open();
        var popup = world.Popup();
        Assert.Equal("LIVING ROOM", popup.roomTittleText!.Value);
        Assert.True(popup.rightButton!.ActiveSelf);
        Assert.False(popup.leftButton!.ActiveSelf);

        world.Tap(popup.rightButton);
        world.Seconds(0.2f);

        Assert.Equal(2, popup.currentRoom!.ID);
        Assert.Equal("BATHROOM", popup.roomTittleText.Value);
        Assert.True(popup.room2Tab!.ActiveSelf);
        Assert.False(popup.room1Tab!.ActiveSelf);
        Assert.True(popup.leftButton.ActiveSelf);
        // Tabs of both rooms stay in the list; only those of the room on view are active, and just
        // one of them is switched on.
        Assert.All(popup.roomGroups, tab => Assert.Equal(tab.RoomID == 2, tab.SceneObject.ActiveSelf));
        Assert.Single(popup.roomGroups, tab => tab.IsToggleOn);
        Assert.True(popup.currentRoom.container!.ActiveSelf);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void The_bathroom_opens_from_level_thirty(int lastLevel, bool opens)
    {
        using var world = RoomWorlds.Create(lastLevel: lastLevel);
        var room = world.Open(2);
        var popup = world.Popup();

        // Below level 30 the room object still exists, but its container is off and the level
        // notice stands in its place, with neither room's tabs showing.
        Assert.Equal(opens, room.container!.ActiveSelf);
        Assert.Equal(!opens, popup.unlockLv30!.ActiveSelf);
        Assert.Equal(opens, popup.room2Tab!.ActiveSelf);
        Assert.False(popup.room1Tab!.ActiveSelf);
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void Only_what_can_be_bought_counts_and_the_home_dot_shows_from_200_coins_while_something_is_locked(int lastLevel, bool allOwned)
    {
        using var world = RoomWorlds.Create(lastLevel: lastLevel);
        var popup = world.Popup();
        // Makes the player own the whole living room; Except keeps IDs already owned from being
        // added twice.
        popup.ListRoomUnlocks.AddRange(popup.roomsCellView.Where(c => c.RoomID == 1).Select(c => c.CellID).Except(popup.ListRoomUnlocks));

        // At level 29 the bathroom's items do not count, so owning the living room is owning all;
        // at 30 they count and are still locked.
        Assert.Equal(allOwned, popup.IsUnlockAll);
        popup.CheckNotifitaion(250);
        Assert.Equal(!allOwned, popup.btnNotification!.ActiveSelf);
        // One coin short of the cheapest case keeps the dot dark, whether or not anything is still
        // locked.
        popup.CheckNotifitaion(199);
        Assert.False(popup.btnNotification.ActiveSelf);
    }

    [Fact]
    public void From_home_the_rooms_open_behind_the_fade_and_close_back_home_with_esc()
    {
        using var world = RoomWorlds.Create();
        var home = world.Screens.home!;

        world.Tap(MenuWorld.Find(home.SceneObject, "Room"));
        // The wait covers the fade, behind which home is switched off and the popup opened.
        world.Seconds(1.2f);
        Assert.True(world.Popup().IsOpen);
        Assert.False(home.SceneObject.ActiveSelf);
        Assert.True(world.Popup().isOpenFromHome);

        world.Escape();
        world.Seconds(0.3f);

        Assert.False(world.Popup().IsOpen);
        Assert.Null(world.Popup().currentRoom);
        Assert.True(home.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Saved_items_no_room_has_are_kept_and_a_group_left_empty_gets_its_default_back()
    {
        using var log = Log.Capture();
        using var world = RoomWorlds.Create(saved: store =>
        {
            // Everything placed but the sofa, plus an item from nowhere.
            PreferenceArrays.SetIntArray(store, PreferenceKeys.CurrentRoomDataKey, [0, 3, 10, 13, 16, 19, 22, 30, 33, 36, 40, 43, 46, 49, 52, 999]);
            // The teal sofa, 8, is owned but not placed, and the coral one, 6, is in neither list,
            // so its return can only come from the group's default.
            PreferenceArrays.SetIntArray(store, PreferenceKeys.ListRoomUnlockKey, [0, 3, 8, 999]);
        });
        var popup = world.Popup();

        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("999"));
        // The unknown ID is reported but must survive loading and saving in both lists.
        Assert.Contains(999, SectionSettings.GetCurrentRoomActives());
        Assert.Contains(999, SectionSettings.GetListRoomUnlocks());
        Assert.Contains(8, SectionSettings.GetListRoomUnlocks());
        Assert.Contains(CoralSofa, popup.ListRoomActives);

        var room = world.Open();
        Assert.True(room.Find(CoralSofa)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_room_file_that_does_not_load_shows_a_notice_and_buys_nothing()
    {
        using var log = Log.Capture();
        // The JSON breaks off inside an array, so parsing the living room fails; it is written
        // into the test's own copy of the folder.
        using var world = RoomWorlds.Create(200, content: dir => File.WriteAllText(Path.Combine(TestContent.OwnCopy(dir, "Room"), "Room_1.json"), "{ \"children\": ["));
        var before = SectionSettings.GetCurrentRoomActives();

        world.Popup().OnOpen();
        world.Steps(2);
        world.TapCell(RoomGroup.Sofa, TealSofa);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Room/Room_1"));
        Assert.True(world.Popup().roomMissing!.ActiveSelf);
        // 200 coins would just pay for the teal sofa, so an untouched balance means the purchase
        // was refused and not merely too dear.
        Assert.Equal(200, SectionSettings.NumberOfCoin);
        Assert.Equal(before, SectionSettings.GetCurrentRoomActives());
    }
}
