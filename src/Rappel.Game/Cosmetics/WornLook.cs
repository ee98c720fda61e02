using Rappel.Platform.Rendering;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The looks the shop has the hero wear at one moment, the rope's material found: what a hero display is dressed in
/// (<see cref="ShopListenEvent.Wear"/>), also one built ahead of its level on a worker, away from the shop.
/// </summary>
public sealed record WornLook(ShopLineData? Line, Material? LineMaterial, ShopSkinData? Skin, ShopHatData? Hat)
{
    public static WornLook Of(ShopPopup shop)
    {
        var line = shop.CurrentLine?.Data;
        return new WornLook(line, line != null ? shop.Art.Material(line.MaterialPath) : null, shop.CurrentSkin?.Data, shop.CurrentHat?.Data);
    }
}
