/*
 * Lays out the reward calendar from the loaded cycle and wires it to a DailyReward component.
 * Build sizes the card from the number of days, then calls Day once per entry to place a cell,
 * give it a DailyRewardItem and collect it in the calendar's rewards in day order. Presses go to
 * each cell's ClaimPrize and closing goes to the calendar, so nothing here decides what is
 * claimed.
 */
using System.Globalization;
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the reward calendar: a card with one cell per day of the shipped cycle in rows of four (the last day
/// stretches over what is left of its row), the item offer panel under them and the close button, which also
/// claims a day left waiting.
/// </summary>
public static class DailyRewardScreen
{
    private const int PerRow = 4;
    private static readonly Vector2 CellSize = new(196f, 250f);
    /// <summary>
    /// Distance between cell centres: a 196 cell and a 16 gap. RowStep likewise is a 250 cell and a
    /// 22 gap, so change these together with CellSize.
    /// </summary>
    private const float Step = 212f;
    private const float RowStep = 272f;
    private const float Top = 190f;
    private const float Bottom = 330f;

    public static DailyReward Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var cycle = DailyRewardCycle.Load(kit.Host.Resources);
        // Rounds up so a part-filled row still counts: 7 days give (7 + 3) / 4 = 2 rows, and a
        // card 190 + 2 * 272 + 330 = 1064 high.
        var rows = (cycle.coins.Count + PerRow - 1) / PerRow;
        var height = Top + rows * RowStep + Bottom;
        var (root, card, close) = ui.Popup("DailyReward", kit.Popups, "DAILY REWARD", new Vector2(940f, height));
        var calendar = root.SceneObject.AddComponent<DailyReward>();
        ui.Label("Pitch", card, "A GIFT EVERY DAY", UIStyle.BodySize, new Vector2(0f, height / 2f - 120f), new Vector2(760f, 60f), UIStyle.InkSoft, shadow: false);

        for (var i = 0; i < cycle.coins.Count; i++)
            calendar.rewards.Add(Day(kit, card, calendar, i, cycle.coins, height));

        var offer = ui.Rect("Item Offer", card, new Vector2(0f, -height / 2f + 170f), new Vector2(200f, 200f));
        calendar.unlockRandomSkin = OfferPanel.Build(ui, offer);

        kit.CloseWith(close, calendar.OnClickClose);
        calendar.btnClose = close.SceneObject;
        // HomeScreen.Build adds the calendar's notification badge only if it finds this set, so
        // the calendar has to be built before the home screen.
        kit.Controller.dailyReward = calendar;
        return calendar;
    }

    private static DailyRewardItem Day(ScreenKit kit, RectTransform card, DailyReward calendar, int index, IReadOnlyList<int> coinsOfDays, float height)
    {
        var ui = kit.UI;
        var graphics = kit.Host.Graphics;
        var row = index / PerRow;
        var slot = index % PerRow;
        // With 7 days the last has slot 2 and spans 2 columns; when the last day already ends its
        // row, the span is 1.
        var span = index == coinsOfDays.Count - 1 ? PerRow - slot : 1;
        var size = CellSize with { X = CellSize.X + (span - 1) * Step };
        // Centre of the spanned columns, measured from the card's middle. Slot 0 with span 1 gives
        // -1.5 * 212 = -318; slot 2 with span 2 gives 1 * 212, and its 408 width ends level with
        // the column above.
        var x = (slot + (span - 1) / 2f - (PerRow - 1) / 2f) * Step;
        var y = height / 2f - Top - CellSize.Y / 2f - row * RowStep;
        var day = index + 1;

        var button = ui.Button($"Day {day}", card, ButtonColor.Grey, new Vector2(x, y), size);
        var cell = button.SceneObject.AddComponent(new DailyRewardItem
        {
            dailyReward = calendar,
            day = day,
            coinAmount = coinsOfDays[index],
            image = button.GetComponent<Image>(),
            button = button,
            claimedSprite = graphics.LoadSprite("Art/Rewards/DayClaimed"),
            unclaimedAvailableSprite = graphics.LoadSprite("Art/Rewards/DayToday"),
            unclaimedUnavailableSprite = graphics.LoadSprite("Art/Rewards/DayLater"),
        });
        ui.OnPress(button, cell.ClaimPrize, sound: false);

        ui.Label("Day", button.Transform, "DAY " + day.ToString(CultureInfo.InvariantCulture), UIStyle.CaptionSize, new Vector2(0f, 80f), new Vector2(size.X - 30f, 48f));
        // The last day shows a heap of coins.
        var coins = span > 1 ? 3 : 1;
        for (var c = 0; c < coins; c++)
        {
            // Three coins sit at -70, 0 and 70, the outer two 14 lower, which makes a small arch;
            // a single coin gets offset 0.
            var offset = (c - (coins - 1) / 2f) * 70f;
            ui.Image("Coin", button.Transform, UIStyle.Icon("Coin"), new Vector2(offset, 8f - MathF.Abs(offset) * 0.2f), new Vector2(coins > 1 ? 104f : 96f)).RaycastTarget = false;
        }
        ui.Label("Amount", button.Transform, "+" + cell.coinAmount.ToString(CultureInfo.InvariantCulture), UIStyle.BodySize, new Vector2(0f, -78f), new Vector2(size.X - 30f, 56f));
        // On the corner, clear of the day's name.
        var mark = ui.Image("Claimed", button.Transform, "Art/Rewards/Claimed", new Vector2(size.X / 2f - 10f, size.Y / 2f - 12f), new Vector2(64f));
        mark.RaycastTarget = false;
        cell.claimedMark = mark.SceneObject;
        // Comes last, when the cell has its sprites, button and claimed mark to work with.
        cell.UpdateUI();
        return cell;
    }
}
