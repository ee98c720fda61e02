/*
 * Checks how the shop turns saved rope looks into the owned list and the worn look, and what it
 * writes back. Each test builds a ShopShelfWorld, whose callback fills the store before the shop
 * loads, then reads the shop's list, the worn look and the raw preferences. The cases run from an
 * empty store, through a complete one and several damaged ones, to later grants through
 * ChangeLine. Order matters throughout, because the lists are compared element by element.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Storage;
using static Rappel.Game.Cosmetics.LineType;
using static Rappel.Game.Cosmetics.ShopItemUnlockType;

namespace Rappel.Game.Tests.Cosmetics;

public sealed class ShopSavedValuesTests
{
    /// <summary>
    /// The shared catalogue: Line is the default look, and Brick, as a SpecialBonus item, is owned
    /// from the start. Chain and Ice are owned only if saved or granted, so they show whether
    /// stored values were honoured.
    /// </summary>
    private static readonly (LineType, ShopItemUnlockType)[] Ropes = [(Line, Video), (Brick, SpecialBonus), (Chain, Video), (Ice, Gacha)];

    [Fact]
    public void A_first_start_owns_the_default_then_the_special_bonus_items_wears_the_default_and_saves_the_lists()
    {
        var world = new ShopShelfWorld(_ => { }, [(Line, Video), (Chain, SpecialBonus), (Ice, Video), (Brick, SpecialBonus)]);

        // The default comes first, then the special bonus items in catalogue order; Ice is listed
        // between them but is not owned, being neither.
        Assert.Equal([Line, Chain, Brick], world.Shop.ListLineActives);
        Assert.Equal(Line, world.Shop.CurrentLine!.Data.Type);
        Assert.Equal(["Line", "Chain", "Brick"], PreferenceArrays.GetStringArray(world.Store, PreferenceKeys.ListLineActivesKey));
        Assert.Equal(["Normal"], PreferenceArrays.GetStringArray(world.Store, PreferenceKeys.ListHatActivesKey));
        // Wearing the default at start-up writes only the lists; the worn key stays absent until a
        // look is chosen.
        Assert.False(world.Store.HasKey(PreferenceKeys.CurrentLineDataKey));
    }

    [Fact]
    public void A_saved_list_that_holds_everything_keeps_its_order_and_is_not_written_again()
    {
        var world = new ShopShelfWorld(store =>
        {
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListLineActivesKey, ["Chain", "Brick", "Line"]);
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListSkinActivesKey, ["Normal"]);
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListHatActivesKey, ["Normal"]);
            store.SetString(PreferenceKeys.CurrentLineDataKey, "Chain");
            // Flushing clears the dirty flag, so IsDirty below can only be set by a write made
            // while the shop loads. The skin and hat lists are stored too, since a missing one
            // would be saved as on a first start.
            store.Flush();
        }, Ropes);

        Assert.Equal([Chain, Brick, Line], world.Shop.ListLineActives);
        Assert.Equal(Chain, world.Shop.CurrentLine!.Data.Type);
        Assert.False(world.Store.IsDirty);
    }

    /// <summary>
    /// Brick is never stored in these rows yet is owned in each, because missing special bonus
    /// items are appended after the surviving names. For example Line, Lasso, Chain loses Lasso and
    /// becomes Line, Chain, Brick.
    /// </summary>
    public static TheoryData<string, string[]?, string, LineType[], LineType, string> BadValues => new()
    {
        // case, stored list (null: corrupt text), stored worn, owned afterwards, worn afterwards, what the log says
        { "unknown name", ["Line", "Lasso", "Chain"], "Chain", [Line, Chain, Brick], Chain, "\"Lasso\", which is not a LineType" },
        { "duplicates", ["Chain", "Line", "Chain"], "Line", [Chain, Line, Brick], Line, "list Chain twice" },
        { "corrupt array", null, "Line", [Line, Brick], Line, "Corrupt preference file for ListLineActivesKey" },
        { "worn but not owned", ["Line"], "Chain", [Line, Brick], Line, "The worn rope look Chain is not owned" },
        { "worn name unknown", ["Line", "Chain"], "Lasso", [Line, Chain, Brick], Line, "\"Lasso\", which is not a LineType" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Stored_values_that_cannot_be_read_fall_back_with_a_log_line_and_keep_every_other_owned_look(
        string @case, string[]? stored, string worn, LineType[] owned, LineType wornAfter, string logged)
    {
        using var log = Log.Capture();
        var world = new ShopShelfWorld(store =>
        {
            if (stored == null)
                store.SetString(PreferenceKeys.ListLineActivesKey, "AwQ=|Lin");
            else
                PreferenceArrays.SetStringArray(store, PreferenceKeys.ListLineActivesKey, stored);
            store.SetString(PreferenceKeys.CurrentLineDataKey, worn);
        }, Ropes);

        Assert.Equal(owned, world.Shop.ListLineActives);
        Assert.Equal(wornAfter, world.Shop.CurrentLine!.Data.Type);
        Assert.Contains(log.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(logged));
        // Ice is owned in none of the rows, so this grant must add exactly one entry and forces
        // the repaired list to be saved.
        world.Shop.ChangeLine(Ice);
        Assert.True(world.Shop.ListLineActives.SequenceEqual([.. owned, Ice]), @case);
        Assert.Equal([.. owned.Select(v => v.ToString()), "Ice"], PreferenceArrays.GetStringArray(world.Store, PreferenceKeys.ListLineActivesKey));
    }

    [Fact]
    public void A_saved_look_the_catalogue_no_longer_lists_is_not_shown_but_stays_saved_through_later_grants()
    {
        using var log = Log.Capture();
        var world = new ShopShelfWorld(store => PreferenceArrays.SetStringArray(store, PreferenceKeys.ListLineActivesKey, ["Line", "Rope", "Brick"]), Ropes);

        Assert.Equal([Line, Brick], world.Shop.ListLineActives);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("Rope is not in the catalogue"));
        world.Shop.ChangeLine(Chain);
        // The name without a catalogue entry is kept but moves behind the owned looks: Line, Rope,
        // Brick is saved as Line, Brick, Chain, Rope once Chain is granted.
        Assert.Equal(["Line", "Brick", "Chain", "Rope"], PreferenceArrays.GetStringArray(world.Store, PreferenceKeys.ListLineActivesKey));
        // There is no cell for Rope, so asking for it leaves the worn look as it was.
        world.Shop.ChangeLine(Rope);
        Assert.Equal(Chain, world.Shop.CurrentLine!.Data.Type);
    }

    [Fact]
    public void Grants_append_once_and_every_grant_wears_stores_and_announces()
    {
        var world = new ShopShelfWorld(_ => { }, Ropes);
        var heard = 0;
        // The listener must be added after the world exists, because creating its host starts a
        // new, empty bus.
        EventDispacher.AddListener(EventName.On_Line_Changed, () => heard++);
        using var log = Log.Capture();

        world.Shop.ChangeLine(Chain);
        Assert.Equal([Line, Brick, Chain], world.Shop.ListLineActives);
        Assert.Equal((1, "Chain"), (heard, world.Store.GetString(PreferenceKeys.CurrentLineDataKey)));

        var saved = world.Store.GetString(PreferenceKeys.ListLineActivesKey);
        world.Store.Flush();
        world.Shop.ChangeLine(Brick);
        Assert.Equal([Line, Brick, Chain], world.Shop.ListLineActives);
        // Brick was already owned, so the stored text must stay identical, while the worn key, the
        // event and the log line still follow.
        Assert.Equal(saved, world.Store.GetString(PreferenceKeys.ListLineActivesKey));
        Assert.Equal((2, "Brick"), (heard, world.Store.GetString(PreferenceKeys.CurrentLineDataKey)));
        Assert.Equal(Brick, world.Shop.CurrentLine!.Data.Type);
        Assert.Equal(2, log.Messages(LogLevel.Info).Count(m => m == "Change Line"));
    }
}
