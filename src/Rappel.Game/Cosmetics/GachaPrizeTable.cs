using Rappel.Game.Foundation;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.Game.Cosmetics;

/// <summary>The gacha reel's cells in strip order, shipped as "Cosmetics/GachaPrizes".</summary>
public sealed class GachaPrizeTable
{
    public const string Path = "Cosmetics/GachaPrizes";

    public List<GachaPrize> cells = [];

    /// <summary>The shipped table; a missing or broken one is logged and the reel pays coins only.</summary>
    public static GachaPrizeTable Load(Resources resources)
    {
        try
        {
            var table = GameRecords.In(resources).Load<GachaPrizeTable>(Path);
            table.Check();
            return table;
        }
        catch (ContentException e)
        {
            Log.Error($"Gacha prizes not loaded, the reel pays coins only: {e.Message}");
            return CoinsOnly();
        }
    }

    /// <summary>Throws a <see cref="ContentException"/> naming the cell that cannot be drawn or paid.</summary>
    public void Check()
    {
        const string file = Path + ".json";
        if (cells.Count == 0)
            throw new ContentException(file, "$.cells", "is empty");
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (!(cell.chance >= 0f) || float.IsInfinity(cell.chance))
                throw new ContentException(file, $"$.cells[{i}].chance", $"is {cell.chance}; a chance is 0 or more");
            if (cell.reward == RewardGacha.RewardType.Coin && cell.amount <= 0)
                throw new ContentException(file, $"$.cells[{i}].amount", "a coin cell pays at least one coin");
        }
        if (cells.Sum(c => c.chance) <= 0f)
            throw new ContentException(file, "$.cells", "no cell has a chance to win");
    }

    private static GachaPrizeTable CoinsOnly() => new()
    {
        cells = [new GachaPrize { amount = 50 }, new GachaPrize { amount = 100 }, new GachaPrize { amount = 200, chance = 50f }],
    };
}
