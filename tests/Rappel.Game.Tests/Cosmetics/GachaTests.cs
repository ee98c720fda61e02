/*
 * Checks the gacha reel and its popup on the main scene, and the draw rule by itself through
 * GachaController.IndexAt. GachaWorld opens the popup from home with videos that pay at once,
 * OnlyCell or CoinCell settles the prize through the pieces' chances, and Spin pays and steps
 * until the reel moves. The chances must be set before Spin, because the draw reads them. The
 * tests then let time run through the scroll, the pause and the growing result, and look at the
 * panels, the coins and the shop's lists of owned looks.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.Tests.Services;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Cosmetics;

public sealed class GachaTests
{
    /// <summary>
    /// Chances are laid end to end from 0. For 100, 100, 200 the shares are 0 up to 100, 100 up to
    /// 200 and 200 up to 400, with the upper end left out: 99.99 draws entry 0, 100 draws entry 1,
    /// and 400, the whole sum, draws nothing (-1). A zero chance has an empty share, so for 0, 50,
    /// 50 a draw of 0 goes to entry 1.
    /// </summary>
    public static TheoryData<float[], float, int> Draws => new()
    {
        // chances, r, the entry drawn
        { [100, 100, 200], 0f, 0 },
        { [100, 100, 200], 99.99f, 0 },
        { [100, 100, 200], 100f, 1 },
        { [100, 100, 200], 200f, 2 },
        { [100, 100, 200], 399.9f, 2 },
        { [100, 100, 200], 400f, -1 },
        { [100, 100, 200], 400.5f, -1 },
        { [0, 50, 50], 0f, 1 },
        { [0, 0], 0f, -1 },
        { [], 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_goes_to_the_entry_whose_share_holds_it_and_a_boundary_to_the_later_one(float[] chances, float r, int drawn)
    {
        // The pieces' index is left unset, so the number returned must be the piece's place in the
        // list.
        var pieces = chances.Select(c => new CasePiece { chance = c }).ToList();

        Assert.Equal(drawn, GachaController.IndexAt(pieces, r));
    }

    [Fact]
    public void A_spin_scrolls_two_seconds_to_the_drawn_cell_then_shows_its_result_and_puts_the_strip_back()
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var reel = popup.gachaController!;
        // Cell 3 now holds the whole sum of chances, which makes the outcome the same for any draw
        // below 100.
        OnlyCell(reel, 3);
        var strip = reel.content!;
        // The strip rests StartCells cell widths to the negative side of 0, and a drawn cell stops
        // at its index times the width. Both ends of the scroll follow from itemWidth.
        var start = -GachaController.StartCells * reel.itemWidth;
        Assert.Equal(start, strip.AnchoredPosition.X);

        Spin(world, popup);
        Assert.True(reel.IsScrolling);
        Assert.False(popup.panelStart!.ActiveSelf);
        Assert.True(popup.panelCaseSimulor!.ActiveSelf);
        // Spin returns at the first step that finds the reel scrolling, so one more second is the
        // middle of the two-second scroll to within a step.
        world.Seconds(1f);
        // In-out-quad is half-way at half time.
        Assert.InRange(strip.AnchoredPosition.X, (start + 3 * reel.itemWidth) / 2f - 80f, (start + 3 * reel.itemWidth) / 2f + 80f);
        // Together 2.04 seconds, just past the end of the scroll and still inside the half-second
        // pause before the result, so the strip is seen standing at the drawn cell.
        world.Seconds(1.04f);
        Assert.False(reel.IsScrolling);
        Assert.Equal(3 * reel.itemWidth, strip.AnchoredPosition.X);
        Assert.True(reel.wheelPieces[3].rewardGacha!.ImageChoice!.ActiveSelf);

        // The half-second pause, then the time the result takes to grow, then a small margin for
        // whole steps. A longer pause in the popup would need a longer wait here.
        world.Seconds(0.5f + GachaPopup.ResultGrowSeconds + 0.06f);
        Assert.False(popup.panelCaseSimulor.ActiveSelf);
        Assert.False(reel.wheelPieces[3].rewardGacha!.ImageChoice!.ActiveSelf);
        Assert.Same(reel.wheelPieces[3].rewardGacha, popup.rewardGacha);
        Assert.True(popup.currentResultContainer!.ActiveSelf);
        Assert.Equal(Vector3.One, popup.currentResultContainer.Transform.LocalScale);
        Assert.Equal(start, strip.AnchoredPosition.X);
    }

    [Fact]
    public void A_draw_outside_every_cell_logs_the_error_starts_no_scroll_and_leaves_the_spin_button_usable()
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var reel = popup.gachaController!;
        // With all chances at zero the shares are empty, so no draw can find a cell, whatever
        // number comes up.
        foreach (var piece in reel.wheelPieces)
            piece.chance = 0f;
        using var log = Log.Capture();

        // Spin gives up after its twenty steps here, since the reel does not start.
        Spin(world, popup);
        world.Seconds(0.5f);

        // The text is compared as a whole, so rewording the controller's message breaks this
        // check.
        Assert.Contains("Chỉ số không hợp lệ!", log.Messages(LogLevel.Error));
        Assert.Equal(-GachaController.StartCells * reel.itemWidth, reel.content!.AnchoredPosition.X);
        Assert.False(reel.IsScrolling);
        Assert.True(popup.panelStart!.ActiveSelf);
        Assert.False(popup.panelCaseSimulor!.ActiveSelf);
    }

    [Fact]
    public void Coins_are_doubled_only_once_the_second_video_is_watched_to_the_end()
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var coin = CoinCell(popup.gachaController!);
        Spin(world, popup);
        // Covers the two-second scroll and the half-second pause, and leaves 0.7 seconds for the
        // result to grow.
        world.Seconds(3.2f);
        Assert.Same(popup.resultCoin, popup.currentResultContainer);

        // The networks are emptied after the spin and not before it, because the spin is itself
        // paid for with a video.
        NoVideos();
        world.Tap(MenuWorld.Find(popup.SceneObject, "Double"));
        world.Seconds(0.3f);
        // A video that was not shown must neither pay the single amount nor close the result, so
        // the player can still choose.
        Assert.Equal(0, SectionSettings.NumberOfCoin);
        Assert.True(popup.resultCoin!.ActiveSelf);

        InstantVideos.Use();
        world.Tap(MenuWorld.Find(popup.SceneObject, "Double"));
        world.Seconds(0.3f);
        // Twice the amount is the total: nothing was paid before the video, so it is not one share
        // followed by two more.
        Assert.Equal(2 * coin.amount, SectionSettings.NumberOfCoin);

        // Paid: the collect button pays nothing more, and the result closes once the coins have landed.
        world.Tap(MenuWorld.Find(popup.SceneObject, "Collect"));
        world.Seconds(1.5f);
        Assert.Equal(2 * coin.amount, SectionSettings.NumberOfCoin);
        Assert.False(popup.resultCoin.ActiveSelf);
        Assert.True(popup.panelStart!.ActiveSelf);
    }

    [Fact]
    public void Closed_while_the_reel_stops_it_shows_the_result_when_opened_again()
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var coin = CoinCell(popup.gachaController!);
        Spin(world, popup);
        // The scroll is over after 2 seconds and the result comes after another half second, so
        // 2.1 seconds falls in the pause between them.
        world.Seconds(2.1f);

        world.Escape();
        // A full second closed is longer than what was left of the pause. The result that came due
        // in that time must still appear after the popup opens again.
        world.Seconds(1f);
        Assert.False(popup.SceneObject.ActiveSelf);
        popup.OnOpen();
        world.Seconds(1.2f);

        Assert.Same(coin, popup.rewardGacha);
        Assert.True(popup.resultCoin!.ActiveSelf);
        Assert.Equal(Vector3.One, popup.resultCoin.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hat_result_is_granted_and_worn_by_the_use_button_and_an_owned_one_only_worn(bool owned)
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var shop = world.Screens.shopPopup!;
        var reel = popup.gachaController!;
        var piece = reel.wheelPieces.First(p => p.rewardGacha!.rewardType == RewardGacha.RewardType.Hat);
        var hat = piece.rewardGacha!._shopHatItem!.Type;
        if (owned)
        {
            // Changing to the hat adds it to the owned list, and changing back leaves it owned but
            // not worn. That way the last check can tell wearing from granting.
            shop.ChangeHat(hat);
            shop.ChangeHat(HatType.Normal);
        }
        // A copy taken after the hat may have been added, so the comparison below shows what the
        // use button alone did.
        var hats = shop.ListHatActives.ToList();
        OnlyCell(reel, piece.index);
        Spin(world, popup);
        world.Seconds(3.2f);
        Assert.Same(popup.resultItem, popup.currentResultContainer);
        Assert.Same(piece.rewardGacha.spriteReward, popup.resultImageItem!.Sprite);

        world.Tap(MenuWorld.Find(popup.SceneObject, "Use"));
        world.Seconds(0.4f);

        Assert.Equal(hat, shop.CurrentHat!.Data.Type);
        // An owned hat must not be listed a second time; a new one goes at the end of the list.
        Assert.Equal(owned ? hats : [.. hats, hat], shop.ListHatActives);
        Assert.False(popup.resultItem!.ActiveSelf);
        Assert.True(popup.panelStart!.ActiveSelf);
    }

    [Fact]
    public void An_item_result_closed_without_the_use_button_grants_nothing()
    {
        using var world = GachaWorld();
        var popup = world.Screens.gachaPopup!;
        var shop = world.Screens.shopPopup!;
        var piece = popup.gachaController!.wheelPieces.First(p => p.rewardGacha!.rewardType == RewardGacha.RewardType.Line);
        OnlyCell(popup.gachaController, piece.index);
        // Copied before the spin, so that a line granted by the draw itself, and not by a button,
        // would show up as well.
        var lines = shop.ListLineActives.ToList();
        Spin(world, popup);
        world.Seconds(3.2f);

        world.Tap(MenuWorld.Find(popup.SceneObject, "Later"));
        world.Seconds(0.4f);

        Assert.Equal(lines, shop.ListLineActives);
        Assert.True(popup.panelStart!.ActiveSelf);
    }

    [Fact]
    public void The_shipped_prize_table_pays_coins_and_the_catalogue_s_gacha_looks_and_every_cell_is_on_the_reel()
    {
        // The prize table is read while the world is built, so the log must be open before that.
        using var log = Log.Capture();
        using var world = GachaWorld();
        var shop = world.Screens.shopPopup!;
        var pieces = world.Screens.gachaPopup!.gachaController!.wheelPieces;

        // The whole scene writes to this log, so the check picks out messages about the gacha or
        // about entries left out.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains("Gacha", StringComparison.Ordinal) || m.Contains("left out", StringComparison.Ordinal));
        // Equal counts mean that no cell of the table was dropped on its way to the reel.
        Assert.Equal(GachaPrizeTable.Load(world.Host.Resources).cells.Count, pieces.Count);
        // A piece without a line gives null, which OfType drops. Sets are compared because several
        // cells may hold the same look.
        var lines = pieces.Select(p => p.rewardGacha!._shopLineItem).OfType<ShopLineData>().Select(d => d.Type).ToHashSet();
        var hats = pieces.Select(p => p.rewardGacha!._shopHatItem).OfType<ShopHatData>().Select(d => d.Type).ToHashSet();
        // The comparison works both ways: a gacha look missing from the reel fails, and so does a
        // look on the reel that the catalogue unlocks by other means.
        Assert.Equal(shop.shopLineItem.Where(i => i.Data.UnlockType == ShopItemUnlockType.Gacha).Select(i => i.Data.Type).ToHashSet(), lines);
        Assert.Equal(shop.shopHatItems.Where(i => i.Data.UnlockType == ShopItemUnlockType.Gacha).Select(i => i.Data.Type).ToHashSet(), hats);
        Assert.All(pieces, p => Assert.NotNull(p.rewardGacha!.spriteReward));
    }

    [Fact]
    public void Closed_over_a_level_it_leaves_the_level_s_music_playing()
    {
        using var world = ScreensWorld.Create();
        world.Seconds(2.5f);
        var music = SoundManager.instance!.backgroundSound!;
        var levelTrack = music.Clip;
        // Makes sure a gameplay track is what is playing; without this the last check could pass
        // on some other music.
        Assert.Contains(levelTrack!, SoundManager.instance.listMusicGameplay);

        world.Screens.gachaPopup!.OnOpen();
        world.Seconds(0.5f);
        world.Screens.gachaPopup.OnClickClose();
        // Waits as long as the level had for its own music at the start, so a change of track that
        // comes late would be noticed.
        world.Seconds(2.5f);

        Assert.Same(levelTrack, music.Clip);
    }

    private static MenuWorld GachaWorld()
    {
        var world = new MenuWorld(MenuWorld.Returning);
        // The spin button asks for a video, so the networks must pay at once before a test can
        // spin.
        InstantVideos.Use();
        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Gacha"));
        world.Seconds(0.6f);
        return world;
    }

    /// <summary>Both networks without an ad to show: a video asked for pays nothing.</summary>
    private static void NoVideos()
    {
        var ads = AdsManager.Instance!;
        // Both networks get a fill rate of 0. Emptying one would leave the other to answer the
        // request.
        var empty = new SimulatedNetworkSettings { fillRate = 0f, loadSeconds = 0f };
        ads.UseNetworks(new SimulatedAdNetwork("Empty", ads, empty, new GameRandom(1), RewardedVideoLook.Primary),
            new SimulatedAdNetwork("Empty Fallback", ads, empty, new GameRandom(2), RewardedVideoLook.Fallback));
    }

    /// <summary>Taps the spin button and steps until the video has paid and the reel is off (or has refused to start).</summary>
    private static void Spin(MenuWorld world, GachaPopup popup)
    {
        world.Tap(MenuWorld.Find(popup.panelStart!, "Spin"));
        // The bound ends the loop when the draw is refused and IsScrolling stays false.
        for (var i = 0; i < 20 && !popup.gachaController!.IsScrolling; i++)
            world.Steps(1);
    }

    /// <summary>Makes cell <paramref name="index"/> the only one that can win.</summary>
    private static void OnlyCell(GachaController reel, int index)
    {
        // Matches on the piece's own index, so callers pass piece.index. A number that belongs to
        // no piece leaves all chances at zero and the draw without a winner.
        foreach (var piece in reel.wheelPieces)
            piece.chance = piece.index == index ? 100f : 0f;
    }

    private static RewardGacha CoinCell(GachaController reel)
    {
        // Finds the first coin cell and also makes it the sole winner, so calling this decides the
        // next spin.
        var piece = reel.wheelPieces.First(p => p.rewardGacha!.rewardType == RewardGacha.RewardType.Coin);
        OnlyCell(reel, piece.index);
        return piece.rewardGacha!;
    }
}
