using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>The reward calendar. Not built yet: opening it only says so, and there is nothing to claim.</summary>
public sealed class DailyReward : Behaviour
{
    /// <summary>Refreshes the calendar's notification dot; with no calendar there is never a reward waiting.</summary>
    public void CheckRewards(bool isRunOnUpdate)
    {
    }

    public void OnOpen() => Log.Info("Reward calendar asked to open; the calendar is not built yet.");
}
