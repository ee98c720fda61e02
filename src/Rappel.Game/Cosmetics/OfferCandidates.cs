using Rappel.Platform.Core;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// One pick of the random item offers: for each kind of look the player does not own everything of, a value drawn
/// from the ones not owned, and the shop's item of that value (if it has one). <see cref="Offer"/> then decides which
/// of them is offered.
/// </summary>
public sealed class OfferCandidates
{
    private OfferCandidates(ShopLineItem? line, ShopHatItem? hat, ShopSkinItem? skin, bool offerable)
    {
        Line = line;
        Hat = hat;
        Skin = skin;
        IsOfferable = offerable;
    }

    public ShopLineItem? Line { get; }

    public ShopHatItem? Hat { get; }

    public ShopSkinItem? Skin { get; }

    /// <summary>Some kind had a value not owned, even if the shop had no item for it.</summary>
    public bool IsOfferable { get; }

    /// <summary>Every kind's owned list is as long as the shop's list of that kind.</summary>
    public static bool EverythingOwned(ShopPopup shop) =>
        shop.ListLineActives.Count == shop.shopLineItem.Count
        && shop.ListSkinActives.Count == shop.shopSkinItem.Count
        && shop.ListHatActives.Count == shop.shopHatItems.Count;

    /// <summary>Draws the kinds in the order rope look, hat, skin, each from its values not owned, in ascending order.</summary>
    public static OfferCandidates Pick(ShopPopup shop, GameRandom random)
    {
        var offerable = false;
        var line = Draw(shop.ListLineActives, shop.shopLineItem, i => i.Data.Type, random, ref offerable);
        var hat = Draw(shop.ListHatActives, shop.shopHatItems, i => i.Data.Type, random, ref offerable);
        var skin = Draw(shop.ListSkinActives, shop.shopSkinItem, i => i.Data.Type, random, ref offerable);
        return new OfferCandidates(line, hat, skin, offerable);
    }

    /// <summary>
    /// The kind offered, or none without a candidate. With all three a draw of 0 or 1 first drops
    /// <paramref name="droppedOnZero"/> or the rope look; then the first candidate left in <paramref name="preference"/> wins.
    /// </summary>
    public ShopDataType? Offer(GameRandom random, ShopDataType droppedOnZero, IReadOnlyList<ShopDataType> preference)
    {
        ShopDataType? dropped = null;
        if (Line != null && Hat != null && Skin != null)
            dropped = random.Range(0, 2) == 0 ? droppedOnZero : ShopDataType.Line;
        foreach (var kind in preference)
            if (kind != dropped && Has(kind))
                return kind;
        return null;
    }

    /// <summary>The offer picture of that kind's candidate.</summary>
    public string? PictureOf(ShopDataType kind) => kind switch
    {
        ShopDataType.Line => Line?.Data.IconUnlockPath,
        ShopDataType.Hat => Hat?.Data.IconUnlockPath,
        _ => Skin?.Data.IconUnlockPath,
    };

    /// <summary>Grants and wears that kind's candidate through the shop.</summary>
    public void Grant(ShopPopup shop, ShopDataType kind)
    {
        switch (kind)
        {
            case ShopDataType.Line when Line != null:
                shop.ChangeLine(Line.Data.Type);
                break;
            case ShopDataType.Hat when Hat != null:
                shop.ChangeHat(Hat.Data.Type);
                break;
            case ShopDataType.Skin when Skin != null:
                shop.ChangeSkin(Skin.Data.Type);
                break;
        }
    }

    private bool Has(ShopDataType kind) => kind switch
    {
        ShopDataType.Line => Line != null,
        ShopDataType.Hat => Hat != null,
        _ => Skin != null,
    };

    private static TItem? Draw<TType, TItem>(List<TType> owned, List<TItem> items, Func<TItem, TType> typeOf, GameRandom random, ref bool offerable)
        where TType : struct, Enum
        where TItem : class
    {
        var notOwned = Enum.GetValues<TType>().Order().Where(v => !owned.Contains(v)).ToList();
        if (notOwned.Count == 0)
            return null;
        offerable = true;
        var value = notOwned[random.Range(0, notOwned.Count)];
        return items.FirstOrDefault(i => EqualityComparer<TType>.Default.Equals(typeOf(i), value));
    }
}
