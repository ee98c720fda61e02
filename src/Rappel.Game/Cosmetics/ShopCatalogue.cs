using Rappel.Game.Foundation;
using Rappel.Platform.Content;
using Rappel.Platform.Core;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The three catalogues of looks in display order, shipped as "Cosmetics/Catalogue". Each list starts with the free
/// default of its kind (value 0) and names every value at most once.
/// </summary>
public sealed class ShopCatalogue
{
    public const string Path = "Cosmetics/Catalogue";

    public List<ShopLineData> Lines = [];
    public List<ShopSkinData> Skins = [];
    public List<ShopHatData> Hats = [];

    /// <summary>The shipped catalogue; one that cannot be read is logged and the shop is left empty (nothing saved is touched).</summary>
    public static ShopCatalogue Load(Resources resources)
    {
        try
        {
            var catalogue = GameRecords.In(resources).Load<ShopCatalogue>(Path);
            catalogue.Check();
            return catalogue;
        }
        catch (ContentException e)
        {
            Log.Error($"Shop catalogue not loaded, the shop stays empty: {e.Message}");
            return new ShopCatalogue();
        }
    }

    /// <summary>Throws a <see cref="ContentException"/> naming the entry that breaks the rules.</summary>
    public void Check()
    {
        Check(Lines, nameof(Lines));
        Check(Skins, nameof(Skins));
        Check(Hats, nameof(Hats));
    }

    private static void Check<T>(IReadOnlyList<ShopItemData<T>> items, string list) where T : struct, Enum
    {
        var file = Path + ".json";
        if (items.Count == 0)
            throw new ContentException(file, $"$.{list}", "is empty; it needs at least its free default");
        var seen = new HashSet<T>();
        for (var i = 0; i < items.Count; i++)
        {
            var type = items[i].Type;
            if (i == 0 && Convert.ToInt32(type) != 0)
                throw new ContentException(file, $"$.{list}[0].Type", $"is {type}; the first entry is the free default, {default(T)}");
            if (!seen.Add(type))
                throw new ContentException(file, $"$.{list}[{i}].Type", $"{type} is listed twice");
        }
    }
}
