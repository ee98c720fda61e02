/*
 * Follows a coin reward from the moment it is granted until its icons have landed on the counter.
 * StartFlyViewCoin credits the stored balance at once, the flyViewManager sends up to eight icons,
 * and its coinFake holds the coins still in the air, which the counter's text leaves out until
 * they land. isFlyingCoin stays set a little longer than the flight and then the callback runs.
 * The tests step frames by hand to see the states in between.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class CoinFlyTests
{
    private static readonly Vector3 Start = new(400f, 300f, 0f);

    /// <summary>
    /// Starts with 20 coins, so a reward of 100 has to end at 120.
    /// </summary>
    private static MenuWorld World() => new(store =>
    {
        MenuWorld.Returning(store);
        store.SetInt(PreferenceKeys.NumberOfCoinKey, 20);
    });

    [Fact]
    public void A_reward_of_100_is_credited_at_once_and_flies_8_icons_while_the_counter_waits_for_them()
    {
        using var world = World();
        var ui = world.Screens;
        var fly = ui.flyViewManager!;
        var done = 0;

        ui.StartFlyViewCoin(Start, 100, () => done++);
        Assert.Equal(120, SectionSettings.NumberOfCoin);
        Assert.True(ui.isFlyingCoin);
        var most = 0;
        // For these twenty frames no icon has landed yet: the balance is already 120 while the
        // text still reads 20.
        for (var i = 0; i < 20; i++)
        {
            world.Steps(1);
            most = Math.Max(most, fly.listFlyObj.Count);
            Assert.Equal("20", ui.coinText!.Value);
        }
        Assert.Equal(8, most);

        world.Seconds(0.5f);
        Assert.Empty(fly.listFlyObj);
        Assert.Equal("120", ui.coinText!.Value);
        Assert.Equal(0, fly.coinFake);
        // All icons are down, but the flight counts as over, and the callback runs, only after a
        // further pause.
        Assert.True(ui.isFlyingCoin);
        Assert.Equal(0, done);

        world.Seconds(0.5f);
        Assert.False(ui.isFlyingCoin);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The number of icons is the smaller of the coins and 8: 3 coins give 3 icons, 9 and 25 give
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(25, 8)]
    public void Coins_turn_into_at_most_eight_icons(int coins, int icons)
    {
        using var world = World();
        var fly = world.Screens.flyViewManager!;
        var coinsInAir = new List<double>();

        world.Screens.StartFlyViewCoin(Start, coins, null);
        var most = 0;
        for (var i = 0; i < 40; i++)
        {
            world.Steps(1);
            most = Math.Max(most, fly.listFlyObj.Count);
            coinsInAir.Add(fly.coinFake);
        }

        Assert.Equal(icons, most);
        // The peak of coinFake equals the full reward, so no coin is lost when the amount is split
        // among the icons.
        Assert.Equal(coins, coinsInAir.Max());
        Assert.Equal(0, fly.coinFake);
    }

    [Fact]
    public void Twenty_five_coins_fly_as_seven_icons_of_three_and_a_last_of_four()
    {
        using var world = World();
        var fly = world.Screens.flyViewManager!;
        var landed = new List<double>();

        world.Screens.StartFlyViewCoin(Start, 25, null);
        var before = fly.coinFake;
        // Short frames, so each landing has a frame of its own.
        for (var i = 0; i < 200; i++)
        {
            world.Host.Step(0.005);
            // A drop in coinFake is the load of the icon that has just landed; frames without a
            // landing add nothing.
            if (fly.coinFake < before)
                landed.Add(before - fly.coinFake);
            before = fly.coinFake;
        }

        // 25 / 8 gives 3 with 1 left over, and the last icon takes the remainder: 7 * 3 + 4 = 25.
        Assert.Equal(new double[] { 3, 3, 3, 3, 3, 3, 3, 4 }, landed);
    }

    [Fact]
    public void Icons_land_exactly_on_the_counter_icon_even_when_it_moves_and_pulse_the_number()
    {
        using var world = World();
        var ui = world.Screens;
        var fly = ui.flyViewManager!;
        var target = ui.coinImage!.Transform;

        ui.StartFlyViewCoin(Start, 2, null);
        world.Steps(5);
        // Copied, because listFlyObj empties as the icons land and their positions are needed
        // afterwards.
        var icons = fly.listFlyObj.ToList();
        // Moved in mid-flight, so an icon that aimed at the target's place at launch would miss.
        target.Position += new Vector3(30f, -20f, 0f);
        var pulsed = false;
        while (fly.listFlyObj.Count > 0)
        {
            world.Steps(1);
            pulsed |= ui.coinText!.Transform.LocalScale.X > 1f;
        }

        Assert.Equal(2, icons.Count);
        // Landed icons are gone from the tree; their last place is read through the layer they flew in.
        var landedAt = icons.Select(i => Vector3.Transform(i.Transform.LocalPosition, fly.Transform.LocalToWorld));
        Assert.All(landedAt, p => Assert.Equal(new Vector2(target.Position.X, target.Position.Y), new Vector2(p.X, p.Y)));
        Assert.True(pulsed);
    }

    [Fact]
    public void The_coin_counter_opens_the_free_coin_offer_only_once_the_coins_have_landed()
    {
        using var world = World();
        var ui = world.Screens;

        ui.StartFlyViewCoin(Start, 5, null);
        // A tap during the flight is dropped, not kept for later: the popup is still closed
        // afterwards, and a second tap is needed to open it.
        world.Tap(ui.coinsGroup!);
        world.Seconds(0.2f);
        Assert.False(ui.shopCoinPopup!.SceneObject.ActiveSelf);

        world.Seconds(1.1f);
        Assert.False(ui.isFlyingCoin);
        world.Tap(ui.coinsGroup!);
        world.Seconds(0.2f);
        Assert.True(ui.shopCoinPopup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(2, 1f)]
    public void Even_and_odd_icons_bow_out_to_opposite_sides(int index, float side)
    {
        var control = ObjFly.ControlPoint(new Vector2(100f, -300f), new Vector2(-200f, 400f), index);

        // With the offsets used here, (100 - 200) * 0.75 = -75, so index 0 and 2 must give a
        // negative X and index 1 a positive one.
        Assert.Equal(MathF.Sign((100f - 200f) * 0.75f) * side, MathF.Sign(control.X));
        // The height does not depend on the index: (-300 + 400) * 2 / 3 is about 66.667, compared
        // to three decimals.
        Assert.Equal((-300f + 400f) * 2f / 3f, control.Y, 3);
    }
}
