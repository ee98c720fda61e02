namespace Rappel.Game.Cosmetics;

/// <summary>The steps of the shop's start-up that run kind by kind (rope looks, skins, hats).</summary>
internal abstract class ShopShelf
{
    /// <summary>The item view whose value is the stored worn one; the default (first) view when none matches.</summary>
    public abstract void FindWorn();

    /// <summary>The stored worn value, as the log shows it.</summary>
    public abstract string StoredWorn { get; }

    /// <summary>Reads the owned list; duplicates and values the catalogue lacks are set aside (and kept in storage).</summary>
    public abstract void ReadOwned();

    /// <summary>Puts the free default first when the list lacks it.</summary>
    public abstract void EnsureDefault();

    /// <summary>Appends the items owned from the first start that the list lacks.</summary>
    public abstract void AddSpecialBonus();

    /// <summary>A worn item that is not owned gives way to the default.</summary>
    public abstract void CheckWorn();

    /// <summary>Redraws every cell in list order.</summary>
    public abstract void Refresh();
}
