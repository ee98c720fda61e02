/*
 * Runs an open room against a clock the tests control and checks coins, walking and item taps.
 * Coins depend on the time since the last pick-up, which the world is created with, while walks
 * and the ten second coin drops need world.Seconds to pass. A tap on an item makes it currentItem
 * and sends the hero to it, except for the lamp, which changes its sprite and leaves him alone.
 * Positions are taken relative to the room or its items, so the tests do not depend on where the
 * room stands.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Rooms;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Game.Tests.Rooms;

/// <summary>A room on the main scene: coins over time, the hero's walks and what taps on the floor, the furniture and the pet do.</summary>
public sealed class RoomTests
{
    private const int CoralSofa = 6, BeanBag = 7, Lamp = 10, Kitten = 22;

    /// <summary>
    /// The minutes are divided by five and cut toward zero: 7 gives 1 and -7 gives -1, where
    /// rounding down would give -2. The cap works only upward: 105 minutes would make 21 and gives
    /// 20, while negative results are passed on.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4.9, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(104, 20)]
    [InlineData(105, 20)]
    [InlineData(180, 20)]
    [InlineData(-7, -1)]
    public void One_coin_is_due_for_every_five_whole_minutes_and_twenty_at_most(double minutes, int coins) =>
        Assert.Equal(coins, Room.CoinsDue(MenuWorld.Start, MenuWorld.Start - TimeSpan.FromMinutes(minutes)));

    /// <summary>
    /// Each drop pays what is due since the last pick-up again: after 7 minutes one coin falls at
    /// the start and another ten seconds later. With 180 minutes the floor already holds 20, so
    /// nothing is added.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2)]
    [InlineData(180, 20, 20)]
    [InlineData(-60, 0, 0)]
    public void Coins_drop_at_the_start_and_every_ten_seconds_until_one_is_picked_up(int minutesSinceLastCoin, int atStart, int tenSecondsLater)
    {
        using var log = Log.Capture();
        using var world = RoomWorlds.Create(sinceCoin: TimeSpan.FromMinutes(minutesSinceLastCoin));
        var room = world.Open();
        room.Park();

        Assert.Equal(atStart, room.CoinsOnFloor);
        world.Seconds(10.1f);
        Assert.Equal(tenSecondsLater, room.CoinsOnFloor);
        // A clock set back is logged once and pays nothing until it has passed the last pick-up.
        Assert.Equal(minutesSinceLastCoin < 0 ? 1 : 0, log.Messages(LogLevel.Warning).Count(m => m.Contains("behind the last room-coin pick-up")));
        Assert.Equal(0, SectionSettings.NumberOfCoin);
    }

    [Fact]
    public void The_hero_picks_a_coin_up_it_flies_to_the_counter_and_the_time_is_stored()
    {
        using var world = RoomWorlds.Create(coins: 10, sinceCoin: TimeSpan.FromMinutes(12));
        var room = world.Open();
        room.Park();
        Assert.Equal(2, room.CoinsOnFloor);
        var coins = room.container!.GetComponentsInChildren<RoomCoinCollision>();
        var coin = coins[0];
        // The second coin is moved far out of reach, so the hero can pick up only the first.
        coins[1].Transform.Position += new Vector3(0f, -50f, 0f);
        // Moving the clock on sets the pick-up apart from the moment of opening, so the stored
        // time shows which of the two was used.
        world.Clock.Advance(TimeSpan.FromSeconds(30));

        room.Player!.Transform.Position = coin.Transform.Position;
        world.Steps(3);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, room.CoinsOnFloor);
        Assert.Equal(11, SectionSettings.NumberOfCoin);
        Assert.True(world.Screens.isFlyingCoin);
        Assert.Equal(world.Clock.Now, SectionSettings.RoomCoinLastClaimed, TimeSpan.FromMilliseconds(1));
        // Counted from the pick-up now: nothing more for five minutes.
        world.Seconds(10.1f);
        // The pick-up restarted the count, so the next ten second drop finds nothing due and the
        // second coin stays alone.
        Assert.Equal(1, room.CoinsOnFloor);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void A_tap_on_the_floor_walks_the_hero_there_at_one_and_a_half_units_a_second_facing_his_way_then_he_idles(float dx)
    {
        using var world = RoomWorlds.Create();
        var room = world.Open();
        room.Park();
        // The kitten must not wander under the tap.
        room.Find(Kitten)!.Disable();
        var hero = room.Player!;
        var start = room.Transform.Position + new Vector3(0f, 2f, 0f);
        hero.Transform.Position = start;
        // The way is about 3.04 units, roughly two seconds at 1.5 a second, so he is still walking
        // after one second and has arrived after three.
        var target = start + new Vector3(dx, 0.5f, 0f);

        world.TapRoom(target);
        world.Seconds(1f);

        Assert.Equal("walk", hero.AnimationState.Current?.Animation.Name);
        // Facing is the sign of the X scale, so a walk to the left must mirror him.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(hero.Transform.LocalScale.X));
        Assert.InRange(Vector3.Distance(start, hero.Transform.Position), 1.5f - 0.1f, 1.5f + 0.1f);
        world.Seconds(2f);
        Assert.Equal(target.X, hero.Transform.Position.X, 0.01f);
        Assert.Equal(target.Y, hero.Transform.Position.Y, 0.01f);
        Assert.StartsWith("idle", hero.AnimationState.Current?.Animation.Name);
    }

    [Fact]
    public void The_sofa_takes_the_hero_from_the_pet_and_the_lamp_only_toggles()
    {
        using var world = RoomWorlds.Create();
        var room = world.Open();
        room.Park();
        var hero = room.Player!;
        hero.Transform.Position = room.Transform.Position + new Vector3(0f, 2f, 0f);
        var pet = room.Find(Kitten)!;
        var sofa = room.Find(CoralSofa)!;
        var lamp = room.Find(Lamp)!;

        world.TapRoom(pet.Transform.Position + new Vector3(0f, 0.3f, 0f));
        // The pet becomes the current item and plays its part at once; the hero joins in only
        // after walking over.
        Assert.Same(pet, room.currentItem);
        Assert.Equal("love", pet.petSkeleton!.AnimationState.Current?.Animation.Name);
        world.Seconds(8f);
        Assert.Equal("love", hero.AnimationState.Current?.Animation.Name);
        // He stops one unit to the side of the pet, on whichever side, hence the absolute value.
        Assert.Equal(1f, MathF.Abs(hero.Transform.Position.X - pet.Transform.Position.X), 0.01f);

        world.TapRoom(sofa.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.Same(sofa, room.currentItem);
        // Choosing the sofa lets go of the pet, which goes back to walking straight away.
        Assert.Equal("walk", pet.petSkeleton.AnimationState.Current?.Animation.Name);
        world.Seconds(8f);
        Assert.Equal("sit", hero.AnimationState.Current?.Animation.Name);
        Assert.Equal(0f, Vector3.Distance(sofa.focusPos!.Position, hero.Transform.Position), 0.001f);
        // The sofa is drawn one step behind the hero, so he appears sitting on it.
        Assert.Equal(hero.SortingOrder - 1, sofa.GetComponent<Renderer>()!.SortingOrder);

        var lampRenderer = lamp.spriteRenderer!;
        world.TapRoom(lamp.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.Same(lamp.offSprite, lampRenderer.Sprite);
        // The lamp must not become the current item, or the hero would get up from the sofa.
        Assert.Same(sofa, room.currentItem);
        world.Seconds(1f);
        Assert.Equal("sit", hero.AnimationState.Current?.Animation.Name);
    }

    [Fact]
    public void Another_sofa_chosen_while_the_hero_sits_on_the_old_one_sends_him_wandering()
    {
        using var world = RoomWorlds.Create();
        var room = world.Open();
        // Calls the handler directly, so the walk to the sofa does not depend on where a tap would
        // land.
        room.OnItemTapped(room.Find(CoralSofa)!);
        world.Seconds(10f);
        Assert.Equal("sit", room.Player!.AnimationState.Current?.Animation.Name);

        world.TapCell(RoomGroup.Sofa, BeanBag);

        Assert.False(room.Find(CoralSofa)!.SceneObject.ActiveSelf);
        Assert.True(room.Find(BeanBag)!.SceneObject.ActiveSelf);
        Assert.Equal("walk", room.Player.AnimationState.Current?.Animation.Name);
        // His target is a wandering spot again and no longer the place on the sofa that has just
        // been switched off.
        Assert.Contains(room.currentTrans, room.idlePos);
    }

    [Fact]
    public void The_room_hero_wears_the_look_chosen_in_the_shop()
    {
        using var world = RoomWorlds.Create();
        var shop = world.Screens.shopPopup!;
        // The look is chosen before the room opens, so its hero has to take it from the stored
        // choice and not from a change he witnesses.
        shop.ChangeSkin(SkinType.Skin3);
        shop.ChangeHat(HatType.Hat7);

        var hero = world.Open().Player!;
        world.Seconds(0.1f);

        Assert.Equal("skin-3", hero.Skeleton.Skin?.Name);
        Assert.Equal("hair/shop/witch", hero.Skeleton.FindSlot(ShopListenEvent.HatSlot)!.AttachmentName);
    }
}
