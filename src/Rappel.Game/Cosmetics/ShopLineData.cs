namespace Rappel.Game.Cosmetics;

/// <summary>A rope look of the catalogue.</summary>
public sealed class ShopLineData : ShopItemData<LineType>
{
    /// <summary>The material drawn on the rope's line renderers.</summary>
    public string MaterialPath = "Shop/Line/";

    public string IconUnlockPath = "Shop/LineReward/";

    /// <summary>Attachments of the slots "day_1" and "day_2" of a rope drawn as a skeleton.</summary>
    public string SlotRope1 = "";

    public string SlotRope2 = "";

    public override string OfferPicture => IconUnlockPath;
}
