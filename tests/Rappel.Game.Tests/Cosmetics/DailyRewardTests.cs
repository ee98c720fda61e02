/*
 * Checks the daily reward calendar on the main scene under a clock the tests set by hand, and the
 * shipped cycle of amounts read from content. A test builds a MenuWorld, either for a returning
 * player or through AfterClaim, which stores a last claimed day and its date text before the
 * calendar first looks. Moving world.Clock.Now comes next, and then something must make the
 * calendar look again: home's OnOpen, CheckRewards or the wait while home is shown. What was
 * claimed is read back from the static SectionSettings and its store, and what is on offer from
 * the cells and the notification.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Cosmetics;

public sealed class DailyRewardTests
{
    // Noon on 23 December 2026 is when every world starts.
    private static readonly DateTime Today = new(2026, 12, 23);

    [Fact]
    public void The_shipped_cycle_is_a_week_of_rising_amounts_and_the_cells_pay_them()
    {
        // Capturing starts before the load, so a complaint about the cycle's content would land in
        // this log and fail the next check.
        using var log = Log.Capture();
        var coins = DailyRewardCycle.Load(new Resources(ContentFolder.Locate())).coins;
        Assert.Empty(log.Entries);
        Assert.Equal(7, coins.Count);
        // Zipping the list with itself moved on by one pairs neighbours: seven amounts give six
        // pairs. The comparison is strict, so two equal days in a row fail.
        Assert.All(coins.Zip(coins.Skip(1)), pair => Assert.True(pair.First < pair.Second));

        using var world = new MenuWorld(MenuWorld.Returning);
        Assert.Equal(coins, world.Screens.dailyReward!.rewards.Select(cell => cell.coinAmount));
    }

    [Fact]
    public void The_first_day_is_claimed_by_its_cell_and_then_shows_as_claimed()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var calendar = world.Screens.dailyReward!;
        Assert.True(calendar.btnNotification!.ActiveSelf);

        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Calendar"));
        // The popup needs time to open before its cell can be tapped where it is drawn.
        world.Seconds(0.4f);
        var day1 = calendar.GetReward(1)!;
        Assert.Equal(day1.unclaimedAvailableSprite, day1.image!.Sprite);
        world.Tap(day1.SceneObject);
        world.Seconds(0.2f);

        Assert.Equal(1, SectionSettings.Store.GetInt(DailyReward.LAST_REWARD));
        // The claim is made at about noon, yet the stored text says one second past midnight: the
        // day is kept and the hour is dropped. The rows of Days depend on this form.
        Assert.Equal("2026-12-23T00:00:01.0000000", SectionSettings.Store.GetString(DailyReward.LAST_REWARD_TIME));
        Assert.Equal(day1.coinAmount, SectionSettings.NumberOfCoin);
        Assert.False(calendar.btnNotification.ActiveSelf);
        Assert.Equal(day1.claimedSprite, day1.image.Sprite);
        Assert.False(day1.button!.Interactable);

        // Closing right after claims nothing more.
        world.Escape();
        // Closing the calendar claims whatever is on offer, so this close would pay twice if the
        // tap had left day 1 open.
        world.Seconds(0.3f);
        Assert.False(calendar.SceneObject.ActiveSelf);
        Assert.Equal(day1.coinAmount, SectionSettings.NumberOfCoin);
    }

    /// <summary>
    /// The stored date is one second past midnight on the 23rd. At 23.99 hours it is 23:59:24 the
    /// same day, so nothing is due; two seconds into the 24th a full day has passed and day 4
    /// follows day 3. Eight days away still gives day 4, as missed days are not skipped over, and
    /// day 7 leads back to 1. A clock before the stored date, or a date that can't be read, offers
    /// nothing.
    /// </summary>
    public static TheoryData<string, int, string, DateTime, int> Days => new()
    {
        // what happened, last claimed day, stored claim date, now, the day on offer (0: none)
        { "later the same day", 3, "2026-12-23T00:00:01.0000000", Today.AddHours(23.99), 0 },
        { "the first second of the next day", 3, "2026-12-23T00:00:01.0000000", Today.AddDays(1).AddSeconds(2), 4 },
        { "a week away", 3, "2026-12-23T00:00:01.0000000", Today.AddDays(8), 4 },
        { "the day after the last day", 7, "2026-12-23T00:00:01.0000000", Today.AddDays(1).AddHours(9), 1 },
        { "the clock set back a day", 3, "2026-12-23T00:00:01.0000000", Today.AddDays(-1).AddHours(12), 0 },
        { "the clock set back a week", 3, "2026-12-23T00:00:01.0000000", Today.AddDays(-7), 0 },
        { "a stored date that is not a date", 3, "Tuesday", Today.AddHours(12), 0 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Closing_the_calendar_claims_the_day_on_offer_and_only_that(string _, int lastDay, string stored, DateTime now, int offered)
    {
        using var world = AfterClaim(lastDay, stored);
        world.Clock.Now = now;
        var calendar = world.Screens.dailyReward!;
        // Moving the clock alone changes nothing on screen. Opening home makes the calendar
        // compare the stored date with the new time.
        world.Screens.home!.OnOpen();
        Assert.Equal(offered != 0, calendar.btnNotification!.ActiveSelf);
        // With offered at 0 no cell matches, so the same line also demands that all buttons are
        // off.
        Assert.All(calendar.rewards, cell => Assert.Equal(cell.day == offered, cell.button!.Interactable));
        // When the cycle starts over, days 2 to 7 must lose the claimed look they had after day 7.
        if (offered == 1)
            Assert.All(calendar.rewards.Skip(1), cell => Assert.Equal(cell.unclaimedUnavailableSprite, cell.image!.Sprite));

        // Opened and closed twice: the first close claims the day on offer, and the second shows
        // that the claim used it up.
        calendar.OnOpen();
        world.Seconds(0.4f);
        calendar.OnClickClose();
        world.Seconds(0.3f);
        calendar.OnOpen();
        world.Seconds(0.4f);
        calendar.OnClickClose();

        // One cell's amount is expected after two closes. With nothing on offer the coins stay at
        // 0 and the last claimed day stays as stored.
        Assert.Equal(offered == 0 ? 0 : calendar.GetReward(offered)!.coinAmount, SectionSettings.NumberOfCoin);
        Assert.Equal(offered == 0 ? lastDay : offered, SectionSettings.Store.GetInt(DailyReward.LAST_REWARD));
        Assert.False(calendar.btnNotification.ActiveSelf);
    }

    [Fact]
    public void A_broken_date_is_replaced_by_today_so_the_calendar_goes_on_tomorrow()
    {
        // The warning is written while the world is being built, so the capture has to come first.
        using var log = Log.Capture();
        using var world = AfterClaim(2, "2026-13-45");
        var calendar = world.Screens.dailyReward!;
        Assert.True(log.Contains("LastRewardTime holds \"2026-13-45\""));
        // With nothing on offer, availableReward holds the last claimed day, here 2.
        Assert.Equal(2, calendar.availableReward);

        // This is 08:00 on the 24th, 20 hours after the world's noon start. Day 3 must be on offer
        // already, so the replaced date may not ask for a full 24 hours from the moment it was
        // written.
        world.Clock.Now = Today.AddDays(1).AddHours(8);
        calendar.CheckRewards(false);

        Assert.Equal(3, calendar.availableReward);
        Assert.True(calendar.btnNotification!.ActiveSelf);
    }

    [Fact]
    public void While_home_is_shown_the_calendar_looks_again_every_three_seconds()
    {
        using var world = AfterClaim(1, "2026-12-23T00:00:01.0000000");
        var calendar = world.Screens.dailyReward!;
        world.Clock.Now = Today.AddHours(23).AddMinutes(50);
        world.Screens.home!.OnOpen();
        Assert.False(calendar.btnNotification!.ActiveSelf);

        world.Clock.Now = Today.AddDays(1).AddSeconds(2);
        // The waits lie on both sides of the interval: at 2.5 seconds the calendar has not looked
        // again, at 3.5 seconds it has.
        world.Seconds(2.5f);
        Assert.False(calendar.btnNotification.ActiveSelf);
        world.Seconds(1f);

        Assert.Equal(2, calendar.availableReward);
        Assert.True(calendar.btnNotification.ActiveSelf);
    }

    [Fact]
    public void A_claim_with_nothing_on_offer_is_refused_and_stores_nothing()
    {
        using var world = AfterClaim(4, "2026-12-23T00:00:01.0000000");
        using var log = Log.Capture();
        var calendar = world.Screens.dailyReward!;

        // ClaimPrize is called directly because the cell's button is off and a tap would not reach
        // the refusal.
        calendar.GetReward(4)!.ClaimPrize();

        Assert.Contains("Error! The player is trying to claim the same reward twice.", log.Messages(LogLevel.Error));
        Assert.Equal(0, SectionSettings.NumberOfCoin);
        Assert.Equal(4, SectionSettings.Store.GetInt(DailyReward.LAST_REWARD));
    }

    [Fact]
    public void The_time_left_counts_to_a_day_after_the_stored_claim()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var calendar = world.Screens.dailyReward!;
        world.Clock.Now = Today.AddHours(10);
        calendar.CheckRewards(false);
        calendar.GetReward(1)!.ClaimPrize();
        world.Clock.Now = Today.AddHours(11);
        calendar.CheckRewards(false);

        // The claim at 10:00 is stored as 00:00:01, so a day later is 00:00:01 on the 24th. From
        // 11:00 that leaves 13:00:01, where counting from the real hour of the claim would give 23
        // hours.
        Assert.Equal(new TimeSpan(13, 0, 1), calendar.GetTimeDifference());
    }

    /// <summary>A returning player's world whose last claim was <paramref name="day"/>, stored with the date text <paramref name="stored"/>.</summary>
    private static MenuWorld AfterClaim(int day, string stored) => new(store =>
    {
        // The returning player's values go in first, so that they can't overwrite the day and date
        // set below.
        MenuWorld.Returning(store);
        store.SetInt(DailyReward.LAST_REWARD, day);
        store.SetString(DailyReward.LAST_REWARD_TIME, stored);
    });
}
