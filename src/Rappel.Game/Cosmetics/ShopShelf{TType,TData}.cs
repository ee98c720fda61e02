using Rappel.Game.Foundation;
using Rappel.Platform.Core;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// One kind of look in the shop: its item views (the scene's list, in display order), the owned list and the worn
/// item, and where they are stored. Stored values that the catalogue does not list are kept aside and written back
/// with every save, so a catalogue that lost an entry never costs the player an item.
/// </summary>
internal sealed class ShopShelf<TType, TData>(
    string kind,
    Func<IReadOnlyList<ShopItem<TType, TData>>> items,
    Func<List<TType>> readOwned,
    Action<IReadOnlyList<TType>> writeOwned,
    Func<TType> readWorn,
    Action<TType> writeWorn,
    string changedEvent,
    string? changeLog) : ShopShelf
    where TType : struct, Enum
    where TData : ShopItemData<TType>, new()
{
    private readonly List<TType> _unlisted = [];

    public List<TType> Owned { get; } = [];

    public ShopItem<TType, TData>? Current { get; private set; }

    public override string StoredWorn => readWorn().ToString();

    public override void FindWorn()
    {
        var stored = readWorn();
        Current = Find(stored);
        if (Current == null && items().Count > 0)
        {
            Current = items()[0];
            Log.Warning($"The worn {kind} {stored} is not in the catalogue; wearing {Current.Data.Type}");
        }
    }

    public override void ReadOwned()
    {
        Owned.Clear();
        _unlisted.Clear();
        foreach (var value in readOwned())
        {
            if (Owned.Contains(value) || _unlisted.Contains(value))
                Log.Warning($"The owned {kind}s list {value} twice; kept once");
            else if (Find(value) == null)
            {
                Log.Warning($"The owned {kind} {value} is not in the catalogue; kept in the save, not shown");
                _unlisted.Add(value);
            }
            else
                Owned.Add(value);
        }
    }

    public override void EnsureDefault()
    {
        if (items().Count == 0 || Owned.Contains(items()[0].Data.Type))
            return;
        Owned.Insert(0, items()[0].Data.Type);
        Save();
    }

    public override void AddSpecialBonus()
    {
        var grew = false;
        foreach (var item in items())
        {
            if (item.Data.UnlockType != ShopItemUnlockType.SpecialBonus || Owned.Contains(item.Data.Type))
                continue;
            Owned.Add(item.Data.Type);
            grew = true;
        }
        if (grew)
            Save();
    }

    public override void CheckWorn()
    {
        if (Current == null || Owned.Contains(Current.Data.Type))
            return;
        var fallback = items()[0];
        Log.Warning($"The worn {kind} {Current.Data.Type} is not owned; wearing {fallback.Data.Type}");
        Current = fallback;
    }

    public override void Refresh()
    {
        foreach (var item in items())
            item.UpdateUI();
    }

    /// <summary>Grants <paramref name="type"/> if it is not owned yet, wears it, stores it and tells the hero displays.</summary>
    public void Change(TType type)
    {
        var item = Find(type);
        if (item == null)
        {
            Log.Warning($"There is no {kind} {type} in the catalogue; nothing changes");
            return;
        }
        if (!Owned.Contains(type))
        {
            Owned.Add(type);
            Save();
        }
        Current = item;
        writeWorn(type);
        Refresh();
        EventDispacher.Dispatch(changedEvent);
        if (changeLog != null)
            Log.Info(changeLog);
    }

    /// <summary>The item view of that value, else null.</summary>
    public ShopItem<TType, TData>? Find(TType type)
    {
        foreach (var item in items())
            if (EqualityComparer<TType>.Default.Equals(item.Data.Type, type))
                return item;
        return null;
    }

    private void Save() => writeOwned([.. Owned, .. _unlisted]);
}
