/*
 * Checks when the rating prompt appears after a win and what its stars and rate button do. Tests
 * start from AfterWinning; those about timing then call CheckRateStatus and wait, while those
 * about stars open the popup directly. Popup goes through RateController's static instance, so it
 * can be used only once a world has been built.
 */
using Rappel.Game.UI;

namespace Rappel.Game.Tests.UI;

public sealed class RatingTests
{
    /// <summary>A returning player who has just won level <paramref name="won"/> for the first time.</summary>
    private static MenuWorld AfterWinning(int won)
    {
        var world = new MenuWorld(MenuWorld.Returning);
        world.Game.currentLevelID = won;
        // LastLevel equal to the level won makes this a first win. Both numbers must be set before
        // NextLevelData, which moves on from them: winning 6 leads to 7, the number the prompt is
        // decided by.
        Rappel.Game.Foundation.SectionSettings.LastLevel = won;
        world.Game.NextLevelData();
        return world;
    }

    private static RatePopup Popup => RateController.instance!.ratePopup!;

    [Fact]
    public void Winning_level_six_asks_for_a_rating_half_a_second_later_and_only_once()
    {
        using var world = AfterWinning(6);

        RateController.instance!.CheckRateStatus();
        // The level is recorded at the check, before the popup shows, and the second check below
        // finds it and stays quiet.
        Assert.Equal(7, RateController.RateLevel);
        world.Seconds(0.4f);
        Assert.False(Popup.SceneObject.ActiveSelf);
        // Brings the wait to 0.54 s, so the two checks bracket the half second.
        world.Seconds(0.14f);
        Assert.True(Popup.SceneObject.ActiveSelf);
        Assert.True(world.Screens.panelPopup!.SceneObject.ActiveSelf);
        Assert.All(Popup.Stars, s => Assert.False(s.IsLit));

        Popup.OnClose();
        RateController.instance.CheckRateStatus();
        world.Seconds(0.6f);
        Assert.False(Popup.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The prompt goes by the level after the win: 12 and 18 lead to 13 and 19 and ask, while 5, 7
    /// and 19 lead to 6, 8 and 20 and do not.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(12, true)]
    [InlineData(18, true)]
    [InlineData(19, false)]
    public void Only_the_next_levels_7_13_and_19_bring_the_prompt(int won, bool asks)
    {
        using var world = AfterWinning(won);

        RateController.instance!.CheckRateStatus();
        world.Seconds(0.6f);

        Assert.Equal(asks, Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_store_page_the_prompt_never_returns()
    {
        using var world = AfterWinning(6);
        RateController.HasRate = true;

        RateController.instance!.CheckRateStatus();
        world.Seconds(0.6f);

        Assert.False(Popup.SceneObject.ActiveSelf);
        // Still zero, so a player who has rated is turned away before the level is recorded.
        Assert.Equal(0, RateController.RateLevel);
    }

    [Fact]
    public void Three_stars_light_three_and_close_the_prompt()
    {
        using var world = AfterWinning(6);
        Popup.OnOpen();
        // Gives the popup time to open before Tap aims at a star where it is laid out.
        world.Seconds(0.4f);

        world.Tap(Popup.Stars[2].SceneObject);

        Assert.Equal(new[] { true, true, true, false, false }, Popup.Stars.Select(s => s.IsLit));
        Assert.False(Popup.SceneObject.ActiveSelf);
        Assert.False(Popup.RateButton!.ActiveSelf);
        // The popup is gone right after the tap, but the panel behind it is given another 0.3 s.
        world.Seconds(0.3f);
        Assert.False(world.Screens.panelPopup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Five_stars_reveal_the_rate_button_which_opens_the_store_page_for_good()
    {
        using var world = AfterWinning(6);
        Popup.OnOpen();
        world.Seconds(0.4f);

        world.Tap(Popup.Stars[4].SceneObject);
        Assert.All(Popup.Stars, s => Assert.True(s.IsLit));
        Assert.True(Popup.RateButton!.ActiveSelf);

        world.Tap(Popup.RateButton);
        world.Seconds(0.15f);
        Assert.True(RateController.HasRate);
        Assert.Single(world.Pages.Opened);
        Assert.False(Popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Four_stars_then_two_keep_two_lit_close_and_leave_the_rate_button_for_next_time()
    {
        using var world = AfterWinning(6);
        Popup.OnOpen();
        world.Seconds(0.4f);

        world.Tap(Popup.Stars[3].SceneObject);
        // This tap can land only because four stars leave the popup open; the lower choice then
        // unlights two stars and closes it.
        world.Tap(Popup.Stars[1].SceneObject);

        Assert.Equal(new[] { true, true, false, false, false }, Popup.Stars.Select(s => s.IsLit));
        Assert.False(Popup.SceneObject.ActiveSelf);
        Assert.True(Popup.RateButton!.ActiveSelf);
    }
}
