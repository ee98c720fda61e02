namespace Rappel.Game.Cosmetics;

/// <summary>A hat of the catalogue.</summary>
public sealed class ShopHatData : ShopItemData<HatType>
{
    /// <summary>The attachment of the hero's slot "hair-item"; empty means no hat.</summary>
    public string AttachmentName = "hair/shop/";

    public string IconUnlockPath = "Shop/HatReward/";

    public override string OfferPicture => IconUnlockPath;
}
