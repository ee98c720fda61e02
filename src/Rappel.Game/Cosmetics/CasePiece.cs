namespace Rappel.Game.Cosmetics;

/// <summary>One entry of the gacha's prize table: the reel cell it stands for and its relative chance.</summary>
public sealed class CasePiece
{
    public int index;
    public double weight;

    /// <summary>Relative weight in the draw; 0 never wins.</summary>
    public float chance = 100f;

    public RewardGacha? rewardGacha;
}
