using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>A cell of the gacha's reel: the coins or the look it pays, its picture, and the highlight shown when the reel stops on it.</summary>
public sealed class RewardGacha : Behaviour
{
    public enum RewardType
    {
        Coin = 0,
        Line = 1,
        Hat = 2,

        /// <summary>Shows the item result and grants nothing.</summary>
        Weapon = 3,
    }

    public RewardType rewardType;

    /// <summary>The hat a <see cref="RewardType.Hat"/> cell grants.</summary>
    public ShopHatData? _shopHatItem;

    /// <summary>The rope look a <see cref="RewardType.Line"/> cell grants.</summary>
    public ShopLineData? _shopLineItem;

    public int amount;
    public Sprite? spriteReward;
    public SceneObject? ImageChoice;
}
