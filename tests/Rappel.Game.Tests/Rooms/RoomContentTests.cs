/*
 * Opens each shipped room and cross-checks its data: first the items against the popup's cells and
 * group tabs by ID, then the names and references the room and its items rely on. Animation names
 * are plain strings, so they are looked up in the loaded skeletons, where a misspelt one comes
 * back as null. Both tests use level 30, from which the bathroom is open too.
 */
using Rappel.Game.Rooms;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Rooms;

/// <summary>The shipped rooms and the panel's cells agree, and every item can do what its flags promise.</summary>
public sealed class RoomContentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_item_of_a_room_has_its_cell_and_every_group_three_or_four_items_one_of_them_the_default(int id)
    {
        using var world = RoomWorlds.Create(lastLevel: 30);
        var room = world.Open(id);
        var cells = world.Popup().roomsCellView.Where(c => c.RoomID == id).ToList();

        Assert.Equal(id, room.ID);
        // Both sides are sorted, so order is free, but a missing, extra or doubled ID on either
        // side fails.
        Assert.Equal(cells.Select(c => c.CellID).Order(), room.items.Select(i => i.ID).Order());
        foreach (var group in room.items.GroupBy(i => i.RoomGroup))
        {
            Assert.InRange(group.Count(), 3, 4);
            // Exactly one tab may serve a room and group, and it must hold the same IDs as the
            // room's items.
            var tab = Assert.Single(world.Popup().roomGroups, t => t.RoomID == id && t.Group == group.Key);
            Assert.Equal(group.Select(i => i.ID).Order(), tab.RoomCells.Select(c => c.CellID).Order());
            Assert.Single(tab.RoomCells, c => c.IsDefault);
            Assert.Contains(tab.RoomCells, c => c.UnlockType == RoomUnlockType.Coin && !c.IsDefault);
            Assert.Contains(tab.RoomCells, c => c.UnlockType == RoomUnlockType.Video);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Items_spots_animations_and_sounds_are_all_there(int id)
    {
        using var world = RoomWorlds.Create(lastLevel: 30);
        var room = world.Open(id);
        var hero = world.Host.Resources.Load<SkeletonData>("Skeletons/hero");
        var pet = world.Host.Resources.Load<SkeletonData>("Skeletons/pet");

        Assert.True(room.idlePos.Count >= 2);
        Assert.All(room.idleAnims.Concat(room.moveAnims).Append(room.sleepAnim), name => Assert.NotNull(hero.FindAnimation(name)));
        // Idle sounds must match the idle animations in number; for moves, spare sounds are
        // allowed but not a shortage.
        Assert.Equal(room.idleAnims.Count, room.idleSounds.Count);
        Assert.True(room.moveSounds.Count >= room.moveAnims.Count);
        Assert.NotNull(room.sleepPos);
        Assert.NotEmpty(room.coinRandomTrans);
        foreach (var item in room.items)
        {
            // Each flag on an item demands its own references; an item without the flag may leave
            // them empty.
            if (item.isSwapSprite)
                Assert.True(item.spriteRenderer != null && item.onSprite != null && item.offSprite != null, $"item {item.ID} swaps sprites it lacks");
            if (item.isFocusAnim)
                Assert.True(item.focusPos != null && hero.FindAnimation(item.focusAnim) != null, $"item {item.ID} calls the hero nowhere");
            if (item.isPet)
            {
                Assert.True(item.petIdlePos.Count >= 2, $"pet {item.ID} has nowhere to wander");
                Assert.All(new[] { item.petMoveAnim, item.petLoveAnim }, name => Assert.NotNull(pet.FindAnimation(name)));
                // This animation is the hero's part in petting, so it is looked up in his skeleton
                // and not in the pet's.
                Assert.NotNull(hero.FindAnimation(item.playerLovePetAnim));
            }
        }
    }
}
