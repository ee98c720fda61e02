namespace Rappel.Game.Cosmetics;

/// <summary>A skin's cell: a click on the worn skin does nothing at all, not even the click sound.</summary>
public sealed class ShopSkinItem : ShopItem<SkinType, ShopSkinData>
{
    protected override SkinType? Worn => Shop?.CurrentSkin?.Data.Type;

    protected override bool ClicksOnWorn => false;

    protected override bool Owns(SkinType type) => Shop?.ListSkinActives.Contains(type) ?? false;

    protected override void Change(SkinType type) => Shop?.ChangeSkin(type);
}
