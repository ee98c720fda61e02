namespace Rappel.Game.Cosmetics;

/// <summary>One cell of the shipped prize table: coins, or a rope look or hat of the catalogue, and its relative chance.</summary>
public sealed class GachaPrize
{
    public RewardGacha.RewardType reward = RewardGacha.RewardType.Coin;

    /// <summary>The coins of a coin cell.</summary>
    public int amount;

    /// <summary>The rope look of a <c>Line</c> cell.</summary>
    public LineType line;

    /// <summary>The hat of a <c>Hat</c> cell.</summary>
    public HatType hat;

    public float chance = 100f;
}
