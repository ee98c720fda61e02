/*
 * Checks the shop from its data to its cells: the shipped catalogue against the enums and the art,
 * the reports for broken or missing content, and the popup's opening, tabs and cell clicks. The
 * content tests load ShopCatalogue or ShopArt without a scene and read the captured log. The
 * others run the main scene, most of them through Opened, which opens the popup and waits until
 * its card can be tapped. Cells are compared by sprite and icons, while owned and worn looks are
 * read from the shop and from SectionSettings.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Cosmetics;

/// <summary>The shop on the real main scene with the shipped catalogue, opened from home and tapped where it is drawn.</summary>
public sealed class ShopPopupTests
{
    [Fact]
    public void The_shipped_catalogue_lists_every_look_once_with_the_unlock_types_the_gacha_and_first_start_rely_on()
    {
        // Opened before the load, so an entry the catalogue complains about fails the check that
        // the log is empty.
        using var log = Log.Capture();
        var resources = new Resources(ContentFolder.Locate());
        var catalogue = ShopCatalogue.Load(resources);
        Assert.Empty(log.Entries);

        // Sequences are compared, so the catalogue must list the values in enum order with none
        // missing or doubled. A new enum value needs its entry in the same place.
        Assert.Equal(Enum.GetValues<LineType>(), catalogue.Lines.Select(i => i.Type));
        Assert.Equal(Enum.GetValues<SkinType>(), catalogue.Skins.Select(i => i.Type));
        Assert.Equal(Enum.GetValues<HatType>(), catalogue.Hats.Select(i => i.Type));
        // Lists the names of the looks with one unlock type in catalogue order, whatever enum the
        // items use.
        string[] Of<T>(IEnumerable<ShopItemData<T>> items, ShopItemUnlockType unlock) where T : struct, Enum =>
            [.. items.Where(i => i.UnlockType == unlock).Select(i => i.Type.ToString())];
        // Lines, skins and hats are joined in that order. A look whose unlock type changes in the
        // catalogue has to be moved here as well.
        Assert.Equal(["Brick", "Skin1", "Skin2", "Hat1", "Hat2"],
            [.. Of(catalogue.Lines, ShopItemUnlockType.SpecialBonus), .. Of(catalogue.Skins, ShopItemUnlockType.SpecialBonus), .. Of(catalogue.Hats, ShopItemUnlockType.SpecialBonus)]);
        // No skin is among these names, so the gacha has ropes and hats to give but no skins.
        Assert.Equal(["Musical", "Rainbow", "Hat22", "Hat23", "Hat24", "Hat25", "Hat26"],
            [.. Of(catalogue.Lines, ShopItemUnlockType.Gacha), .. Of(catalogue.Skins, ShopItemUnlockType.Gacha), .. Of(catalogue.Hats, ShopItemUnlockType.Gacha)]);

        var hero = resources.Load<SkeletonData>("Skeletons/hero");
        var hatSlot = hero.FindSlot(ShopListenEvent.HatSlot)!.Index;
        Assert.All(catalogue.Skins, skin => Assert.NotNull(hero.FindSkin(skin.SkinName)));
        Assert.Equal("", catalogue.Hats[0].AttachmentName);
        // The hats after the first must exist in the hero's default skin at the hat slot; a
        // misspelt attachment name is caught here and not on screen.
        Assert.All(catalogue.Hats.Skip(1), hat => Assert.NotNull(hero.DefaultSkin.GetAttachment(hatSlot, hat.AttachmentName)));
        // As many different attachments as hats: two hats may not look the same.
        Assert.Equal(catalogue.Hats.Count, catalogue.Hats.Select(h => h.AttachmentName).Distinct().Count());
        // The path is passed as the message too, so a failure names the missing material.
        Assert.All(catalogue.Lines, line => Assert.True(resources.Exists<Material>(line.MaterialPath), line.MaterialPath));
        IEnumerable<string> pictures = [.. catalogue.Lines.Select(i => i.OfferPicture), .. catalogue.Skins.Select(i => i.OfferPicture), .. catalogue.Hats.Select(i => i.OfferPicture)];
        Assert.All(pictures, path => Assert.True(resources.Exists<Sprite>(path), path));
        // Counts different paths, so two looks that come to share a picture change the number, as
        // does a new look with a picture of its own.
        Assert.Equal(56, pictures.Distinct().Count());
    }

    [Fact]
    public void A_broken_catalogue_names_its_file_and_entry_and_leaves_the_shop_empty()
    {
        // A new folder for this run, so parallel runs do not write over each other's catalogue.
        var folder = Directory.CreateTempSubdirectory("rappel-catalogue-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Cosmetics"));
            File.WriteAllText(Path.Combine(folder, "Cosmetics", "Catalogue.json"),
                """{ "Lines": [{ "Type": "Line" }, { "Type": "Ice" }, { "Type": "Ice" }], "Skins": [{ "Type": "Normal" }], "Hats": [{ "Type": "Normal" }] }""");
            using var log = Log.Capture();

            var catalogue = ShopCatalogue.Load(new Resources(new ContentFolder(folder)));

            // Line and the first Ice are readable entries, yet the list is empty: one bad entry
            // costs the whole list and not just itself.
            Assert.Empty(catalogue.Lines);
            // Entries are counted from 0, so Lines[2] is the second Ice, the one that repeats
            // Lines[1].
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Cosmetics/Catalogue.json: $.Lines[2].Type: Ice is listed twice"));
        }
        finally
        {
            // Runs when a check fails too, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Missing_art_is_reported_once_per_path_and_answered_with_nothing()
    {
        // A bare host with resources is enough for ShopArt; no scene is started.
        var host = new Rappel.Platform.Scene.GameHost(1) { Resources = new Resources(ContentFolder.Locate()) };
        var art = new ShopArt(host);
        using var log = Log.Capture();

        Assert.Null(art.Picture("Art/Shop/HatReward/Hat99"));
        Assert.Null(art.Picture("Art/Shop/HatReward/Hat99"));
        Assert.Null(art.Material("Art/Shop/Line/Lasso"));
        Assert.NotNull(art.Picture("Art/Shop/HatReward/Hat7"));

        // Three failed requests for two different paths give two warnings: the repeated Hat99 is
        // not reported again, and the Hat7 picture that exists adds none.
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Fact]
    public void From_home_the_counter_hides_the_card_fades_in_and_closing_brings_the_counter_back()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var shop = world.Screens.shopPopup!;
        world.Tap(MenuWorld.Find(world.Screens.home!.SceneObject, "Shop"));
        // The button's press swell plays out first (0.1 s).
        world.Seconds(0.3f);
        Assert.True(shop.IsOpen);
        Assert.False(world.Screens.coinsGroup!.ActiveSelf);
        // About 0.2 seconds into the fade, after the button's swell. Both ends are left out, so a
        // card that jumps to full alpha or has not started fails.
        Assert.InRange(shop.container!.Alpha, 0.05f, 0.95f);
        world.Seconds(0.5f);
        Assert.Equal(1f, shop.container.Alpha);

        world.Escape();
        world.Seconds(0.2f);
        Assert.False(shop.IsOpen);
        Assert.Equal(0f, shop.container.Alpha);
        Assert.True(world.Screens.coinsGroup.ActiveSelf);

        // The other way of opening: with true, closing must leave the coin counter hidden, where
        // closing the shop opened from home brought it back.
        shop.OnOpen(true);
        world.Seconds(0.6f);
        world.Tap(MenuWorld.Find(shop.SceneObject, "Close"));
        world.Seconds(0.2f);
        Assert.False(shop.IsOpen);
        Assert.False(world.Screens.coinsGroup.ActiveSelf);
    }

    [Fact]
    public void The_tabs_show_one_page_each()
    {
        using var world = Opened();
        var shop = world.Screens.shopPopup!;
        // The three pages are compared together, so a page left on beside the chosen one fails as
        // well.
        Assert.Equal((true, false, false), (shop._lineTab!.ActiveSelf, shop._skinTab!.ActiveSelf, shop._hatTab!.ActiveSelf));
        world.Tap(shop._hatToggle!.SceneObject);
        Assert.Equal((false, false, true), (shop._lineTab.ActiveSelf, shop._skinTab.ActiveSelf, shop._hatTab.ActiveSelf));
        world.Tap(shop._skinToggle!.SceneObject);
        Assert.Equal((false, true, false), (shop._lineTab.ActiveSelf, shop._skinTab.ActiveSelf, shop._hatTab.ActiveSelf));
    }

    [Fact]
    public void An_owned_cell_is_worn_at_a_tap_without_a_video_and_the_cells_follow()
    {
        using var world = Opened();
        var shop = world.Screens.shopPopup!;
        var line = shop.shopLineItem[0];
        // Single throws when the catalogue gives no Brick cell or more than one, so the test can't
        // pass on the wrong cell.
        var brick = shop.shopLineItem.Single(c => c.Data.Type == LineType.Brick);
        Assert.Equal((line._spriteUse, true), (line._image!.Sprite, line._tickIcon!.ActiveSelf));
        // Brick is already owned by a returning player: it has the owned look, no tick because it
        // is not worn, and no video icon.
        Assert.Equal((brick._spriteActive, false, false), (brick._image!.Sprite, brick._tickIcon!.ActiveSelf, brick._adsIcon!.ActiveSelf));

        world.Tap(brick.SceneObject);

        Assert.Equal(LineType.Brick, shop.CurrentLine!.Data.Type);
        Assert.Equal(LineType.Brick, SectionSettings.CurrentLineActive);
        // Wearing an owned look must not ask for a video, so no overlay may be open after the tap.
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());
        Assert.Equal((brick._spriteUse, true), (brick._image.Sprite, brick._tickIcon.ActiveSelf));
        // The cell worn before has to give up its look and tick in the same tap, or two cells
        // would appear worn.
        Assert.Equal((line._spriteActive, false), (line._image.Sprite, line._tickIcon.ActiveSelf));
    }

    [Fact]
    public void A_locked_video_cell_is_granted_and_worn_only_when_the_video_is_watched_to_the_end()
    {
        using var world = Opened();
        var shop = world.Screens.shopPopup!;
        var ads = AdsManager.Instance!;
        // A video of 2 seconds without loading time gives the test room to close it half-way.
        var settings = new SimulatedNetworkSettings { loadSeconds = 0f, videoSeconds = 2f };
        ads.UseNetworks(new SimulatedAdNetwork("Video", ads, settings, new GameRandom(1), RewardedVideoLook.Primary),
            new SimulatedAdNetwork("Video Fallback", ads, settings, new GameRandom(2), RewardedVideoLook.Fallback));
        // The new networks need a few steps to get a video ready before the cell is tapped.
        world.Steps(2);
        var chain = shop.shopLineItem.Single(c => c.Data.Type == LineType.Chain);
        Assert.Equal((chain._spriteLock, true), (chain._image!.Sprite, chain._adsIcon!.ActiveSelf));

        world.Tap(chain.SceneObject);
        world.Seconds(1f);
        // Closed after about one of the two seconds, so the reward has not been earned.
        world.Host.FindObjectOfType<RewardedVideoOverlay>()!.CloseButton.OnClick.Invoke();
        // Runs past the moment the video would have ended; a reward paid late in spite of the
        // close would show up here.
        world.Seconds(1.5f);
        Assert.DoesNotContain(LineType.Chain, shop.ListLineActives);
        Assert.Equal(LineType.Line, shop.CurrentLine!.Data.Type);
        Assert.Equal(chain._spriteLock, chain._image.Sprite);

        world.Tap(chain.SceneObject);
        // Longer than the whole video, which this time is left to end by itself.
        world.Seconds(3f);
        Assert.Equal(LineType.Chain, shop.ListLineActives[^1]);
        Assert.Equal(LineType.Chain, shop.CurrentLine!.Data.Type);
        // The grant must be in the saved list too and not just in the shop's own, or it would be
        // lost at the next start.
        Assert.Equal("Chain", SectionSettings.GetListLineActives()[^1].ToString());
        Assert.Equal((chain._spriteUse, false), (chain._image.Sprite, chain._adsIcon.ActiveSelf));
    }

    [Fact]
    public void Clicks_follow_each_cell_kind()
    {
        using var world = Opened();
        var shop = world.Screens.shopPopup!;
        // Counts how often the shop's click sound has played so far, so the checks compare
        // differences and sounds from earlier do not matter.
        int Clicks() => world.Audio.PlayedNames.Count(n => n == "ChoseItemOnShop");

        var before = Clicks();
        // Skin cells are silent, while the rope and hat cells add one click each.
        shop.shopSkinItem[0].OnItemClick();
        Assert.Equal(before, Clicks());
        shop.shopLineItem[0].OnItemClick();
        shop.shopHatItems[0].OnItemClick();
        Assert.Equal(before + 2, Clicks());

        var rainbow = shop.shopLineItem.Single(c => c.Data.Type == LineType.Rainbow);
        Assert.True(rainbow._gachaIcon!.ActiveSelf);
        // A locked gacha rope clicks but leads nowhere: neither the gacha popup nor a video opens.
        // The steps give either one time to appear.
        rainbow.OnItemClick();
        world.Steps(2);
        Assert.Equal(before + 3, Clicks());
        Assert.False(world.Screens.gachaPopup!.SceneObject.ActiveSelf);
        Assert.Empty(world.Host.FindObjectsOfType<RewardedVideoOverlay>());

        // A locked gacha hat behaves differently from the rope: it clicks and opens the gacha
        // popup. The hat itself is not worn.
        shop.shopHatItems.Single(c => c.Data.Type == HatType.Hat24).OnItemClick();
        world.Steps(2);
        Assert.Equal(before + 4, Clicks());
        Assert.True(world.Screens.gachaPopup.SceneObject.ActiveSelf);
        Assert.Equal(HatType.Normal, shop.CurrentHat!.Data.Type);
    }

    private static MenuWorld Opened()
    {
        var world = new MenuWorld(MenuWorld.Returning);
        world.Screens.shopPopup!.OnOpen(false);
        // Waits for the card's fade to end before a test taps its cells.
        world.Seconds(0.6f);
        return world;
    }
}
