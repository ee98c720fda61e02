namespace Rappel.Game.Cosmetics;

/// <summary>A body skin of the catalogue.</summary>
public sealed class ShopSkinData : ShopItemData<SkinType>
{
    public string IconUnlockPath = "Shop/SkinReward/";

    /// <summary>The skin's name in the hero's skeleton; empty leaves the worn skin as it is.</summary>
    public string SkinName = "skin-";

    public override string OfferPicture => IconUnlockPath;
}
