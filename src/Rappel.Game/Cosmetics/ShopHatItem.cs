using Rappel.Game.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>A hat's cell: a locked gacha hat opens the gacha reel, where it can be won.</summary>
public sealed class ShopHatItem : ShopItem<HatType, ShopHatData>
{
    protected override HatType? Worn => Shop?.CurrentHat?.Data.Type;

    protected override bool Owns(HatType type) => Shop?.ListHatActives.Contains(type) ?? false;

    protected override void Change(HatType type) => Shop?.ChangeHat(type);

    protected override void OnLockedGacha() => UIController.instance?.gachaPopup?.OnOpen();
}
