/*
 * Builds a shop popup with one cell per requested rope plus a normal skin and hat, then loads it
 * from an in-memory store that the caller has filled. Tests read the outcome through Shop and
 * Store, and everything has happened by the time the constructor returns.
 */
using Rappel.Game.Cosmetics;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Cosmetics;

/// <summary>A bare host with a shop popup whose rope catalogue the test chooses (one default skin and hat), on saved values of the test's.</summary>
internal sealed class ShopShelfWorld
{
    public ShopShelfWorld(Action<PreferenceStore> saved, params (LineType Type, ShopItemUnlockType Unlock)[] lines)
    {
        // Runs before the host and shop exist, so InitData sees these values as if left by an
        // earlier session.
        saved(Store);
        Host = new GameHost(1) { Preferences = Store, RethrowExceptions = true };
        Shop = Host.CreateObject("Shop").AddComponent<ShopPopup>();
        foreach (var (type, unlock) in lines)
            Shop.shopLineItem.Add(Cell<ShopLineItem, LineType, ShopLineData>(new ShopLineData { Type = type, UnlockType = unlock }));
        Shop.shopSkinItem.Add(Cell<ShopSkinItem, SkinType, ShopSkinData>(new ShopSkinData { Type = SkinType.Normal }));
        Shop.shopHatItems.Add(Cell<ShopHatItem, HatType, ShopHatData>(new ShopHatData { Type = HatType.Normal }));
        // Must come last: the catalogue lists have to be filled before the saved names are matched
        // against them.
        Shop.InitData();
    }

    public PreferenceStore Store { get; } = PreferenceStore.InMemory();

    public GameHost Host { get; }

    public ShopPopup Shop { get; }

    private TCell Cell<TCell, TType, TData>(TData data)
        where TType : struct, Enum
        where TData : ShopItemData<TType>, new()
        where TCell : ShopItem<TType, TData>, new()
    {
        var cell = Host.CreateObject(data.Type.ToString(), Shop.Transform).AddComponent<TCell>();
        cell.Data = data;
        return cell;
    }
}
