namespace Rappel.Game.Cosmetics;

/// <summary>What every catalogue record holds: which look it is and how it is obtained. Paths and names are used whole.</summary>
public abstract class ShopItemData<T> where T : struct, Enum
{
    public T Type;
    public ShopItemUnlockType UnlockType = ShopItemUnlockType.Video;

    /// <summary>The picture that shows the item in its shop cell and when it is offered.</summary>
    public abstract string OfferPicture { get; }
}
