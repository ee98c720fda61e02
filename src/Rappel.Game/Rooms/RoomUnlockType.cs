namespace Rappel.Game.Rooms;

/// <summary>How a locked room item is bought.</summary>
public enum RoomUnlockType
{
    /// <summary>Costs 200 coins.</summary>
    Coin = 0,

    /// <summary>One rewarded video.</summary>
    Video = 1,

    /// <summary>Owned from the first start.</summary>
    Bonus = 2,
}
