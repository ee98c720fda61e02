namespace Rappel.Game.Cosmetics;

/// <summary>How a look is obtained.</summary>
public enum ShopItemUnlockType
{
    /// <summary>Unlocked in the shop by one rewarded video.</summary>
    Video = 0,

    /// <summary>Won on the gacha reel.</summary>
    Gacha = 1,

    /// <summary>Owned from the first start.</summary>
    SpecialBonus = 2,
}
