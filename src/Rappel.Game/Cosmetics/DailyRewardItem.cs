using Rappel.Game.UI;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>One day of the reward calendar: claimed, claimable today, or still to come.</summary>
public sealed class DailyRewardItem : Behaviour
{
    public DailyReward? dailyReward;
    public int day;
    public int coinAmount;
    public Image? image;
    public Button? button;
    public Sprite? claimedSprite;
    public Sprite? unclaimedAvailableSprite;
    public Sprite? unclaimedUnavailableSprite;

    /// <summary>Shown on a claimed day.</summary>
    public SceneObject? claimedMark;

    /// <summary>The calendar's values as of the last redraw.</summary>
    public int availableReward { get; private set; }

    public int lastReward { get; private set; }

    public void UpdateUI()
    {
        availableReward = dailyReward?.availableReward ?? 0;
        lastReward = dailyReward?.lastReward ?? 0;
        var claimable = day == availableReward && day != lastReward;
        var claimed = day < availableReward || (day == availableReward && !claimable);
        if (image != null)
            image.Sprite = claimed ? claimedSprite : claimable ? unclaimedAvailableSprite : unclaimedUnavailableSprite;
        if (button != null)
            button.Interactable = claimable;
        claimedMark?.SetActive(claimed);
    }

    /// <summary>The cell's button: claims the day and flies its coins to the counter.</summary>
    public void ClaimPrize()
    {
        if (dailyReward == null || !dailyReward.ClaimPrize() || coinAmount == 0)
            return;
        UIController.instance?.StartFlyViewCoin(Transform.Position, coinAmount, null);
    }

    public void ClaimPrizeWhenClose()
    {
        if (day == availableReward && day != lastReward)
            ClaimPrize();
    }
}
