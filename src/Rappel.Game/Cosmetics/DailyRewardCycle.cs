using Rappel.Game.Foundation;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.Game.Cosmetics;

/// <summary>The reward calendar's days and their coins, shipped as "Cosmetics/DailyRewardCycle".</summary>
public sealed class DailyRewardCycle
{
    public const string Path = "Cosmetics/DailyRewardCycle";

    /// <summary>Coins of day 1, day 2, … ; the number of entries is the length of the cycle.</summary>
    public List<int> coins = [50, 75, 100, 150, 200, 300, 500];

    /// <summary>The shipped cycle; a missing or broken file is logged and the week above is used instead.</summary>
    public static DailyRewardCycle Load(Resources resources)
    {
        if (!resources.Exists<DailyRewardCycle>(Path))
        {
            Log.Error($"{Path} is missing; the calendar uses its built-in week.");
            return new DailyRewardCycle();
        }
        if (!GameRecords.In(resources).TryLoad<DailyRewardCycle>(Path, out var cycle))
            return new DailyRewardCycle();
        if (cycle.coins.Count == 0 || cycle.coins.Any(c => c < 0))
        {
            Log.Error($"{Path}: $.coins must list at least one day and no negative amount; the calendar uses its built-in week.");
            return new DailyRewardCycle();
        }
        return cycle;
    }
}
