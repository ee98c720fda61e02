using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.UI.Style;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The reward calendar: one day of the cycle may be claimed per calendar day, in order, and after the last day the
/// cycle starts again. Nothing is lost by staying away: the next claim is simply the next day. The home screen asks
/// it to re-check (about every 3 s while home is shown), and it shows or hides the dot on home's calendar button.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string LAST_REWARD_TIME = PreferenceKeys.LastRewardTime;
    public const string LAST_REWARD = PreferenceKeys.LastReward;

    /// <summary>Seconds between the checks asked for every frame.</summary>
    public const float CheckInterval = 3f;

    public SceneObject? btnClose;
    public SceneObject? btnNotification;
    public UnlockRandomItem? unlockRandomSkin;

    /// <summary>The day cells in order: cell i is day i + 1; their number is the cycle's length.</summary>
    public List<DailyRewardItem> rewards = [];

    /// <summary>The stored claim time, as last read.</summary>
    public DateTime lastRewardTime { get; private set; }

    /// <summary>The day that may be claimed now, or the last claimed day when none may; 0 before the first check.</summary>
    public int availableReward { get; private set; }

    /// <summary>The last claimed day of this cycle; 0 for none.</summary>
    public int lastReward { get; private set; }

    /// <summary>Seconds gathered since the last check asked for every frame.</summary>
    public float timeToShow { get; private set; }

    private static PreferenceStore Store => SectionSettings.Store;

    public void CheckRewards(bool isRunOnUpdate)
    {
        if (isRunOnUpdate && timeToShow < CheckInterval)
        {
            timeToShow += Time.DeltaTime;
            return;
        }
        timeToShow = 0f;

        var stored = Store.GetString(LAST_REWARD_TIME);
        lastReward = Math.Max(0, Store.GetInt(LAST_REWARD));
        if (string.IsNullOrEmpty(stored))
        {
            Offer(1);
            return;
        }
        if (!PreferenceDate.TryParse(stored, out var time))
        {
            // Counting from today never pays twice, and tomorrow the calendar goes on.
            Log.Warning($"{LAST_REWARD_TIME} holds \"{stored}\", which is not a date; the next day counts from today.");
            StampToday();
            NotYet();
            return;
        }
        lastRewardTime = time;
        var hours = (Host.Clock.Now - lastRewardTime).TotalHours;
        Log.Info($" Last claim was {((int)hours).ToString(CultureInfo.InvariantCulture)} hours ago.");
        // A clock set back before the claim also lands here: nothing until it is a day past the claim again.
        if ((int)Math.Abs(hours / 24.0) < 1 || hours <= 0)
        {
            NotYet();
            return;
        }
        if (lastReward >= rewards.Count)
        {
            // The cycle is complete (or longer than the shipped one now is): back to day 1.
            lastReward = 0;
            Offer(1);
            return;
        }
        Offer(lastReward + 1);
        Log.Info($" Available Reward {availableReward} Last Reward {lastReward}");
    }

    public void OnOpen()
    {
        UIFactory.Open(GetComponent<CanvasGroup>()!);
        unlockRandomSkin?.TryGetRandomItem();
    }

    /// <summary>Closing claims the day waiting to be claimed, so the player never leaves it behind.</summary>
    public void OnClickClose()
    {
        foreach (var cell in rewards)
            cell.ClaimPrizeWhenClose();
        OnClose();
    }

    public void OnClose() => UIFactory.Close(GetComponent<CanvasGroup>()!);

    /// <summary>Records the claim of <see cref="availableReward"/>; false (and nothing stored) when there is none to claim.</summary>
    public bool ClaimPrize()
    {
        var claimable = availableReward > 0 && availableReward != lastReward;
        if (claimable)
        {
            Log.Info($" Reward [{GetReward(availableReward)?.SceneObject.Name}] Claimed!");
            Store.SetInt(LAST_REWARD, availableReward);
            StampToday();
            lastReward = Store.GetInt(LAST_REWARD);
            UpdateCells();
            if (SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.ChoseItemOnShop);
        }
        else
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
        }
        btnNotification?.SetActive(false);
        return claimable;
    }

    /// <summary>Time left until a day after the stored claim time (negative once that has passed).</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime.AddHours(24) - Host.Clock.Now;

    public DailyRewardItem? GetReward(int day)
    {
        if (day >= 1 && day <= rewards.Count)
            return rewards[day - 1];
        Log.Error($"The calendar has no day {day}.");
        return null;
    }

    public void Reset()
    {
        Store.DeleteKey(LAST_REWARD_TIME);
        Store.DeleteKey(LAST_REWARD);
    }

    public static string GetLastRewardKey() => LAST_REWARD;

    public static string GetLastRewardTimeKey() => LAST_REWARD_TIME;

    private void Offer(int day)
    {
        availableReward = day;
        btnNotification?.SetActive(true);
        UpdateCells();
    }

    private void NotYet()
    {
        availableReward = lastReward;
        btnNotification?.SetActive(false);
        UpdateCells();
    }

    /// <summary>Today's date at 00:00:01, so the next day opens at the first second of tomorrow.</summary>
    private void StampToday() =>
        Store.SetString(LAST_REWARD_TIME, PreferenceDate.WithoutOffset(Host.Clock.Now.Date.AddSeconds(1)));

    private void UpdateCells()
    {
        foreach (var cell in rewards)
            cell.UpdateUI();
    }
}
