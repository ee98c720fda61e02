/*
 * Checks the two places that offer a look the player does not own yet: the popup shown after a
 * level and the panel on the gameplay HUD. The theory fills the owned lists through Own before the
 * world starts, runs both offers for several rounds and collects the kinds that Granted reports.
 * Granted compares the shop's lists before and after the button, and checks that the look shown is
 * the one given and worn. The last test follows the popup by time after level 3, from its opening
 * through declining to a second offer that is accepted.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Tests.Services;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Input;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;
using static Rappel.Game.Cosmetics.ShopDataType;

namespace Rappel.Game.Tests.Cosmetics;

public sealed class ItemOfferTests
{
    /// <summary>
    /// Skins come up when the ropes and hats are all owned. The popup and the panel part when the
    /// skins are all owned: the popup then gives hats and the panel gives ropes. An empty array
    /// means that the offer must not open.
    /// </summary>
    public static TheoryData<string, string, ShopDataType[], ShopDataType[]> Cases => new()
    {
        // what the player owns (beyond the first start's looks), what the popup offers, what the panels offer
        { "nothing more", "", [Line, Hat], [Line, Hat] },
        { "every rope look and hat", "lines hats", [Skin], [Skin] },
        { "every rope look", "lines", [Hat], [Hat] },
        { "every skin", "skins", [Hat], [Line] },
        { "everything", "lines hats skins", [], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_popup_and_the_panels_offer_a_look_not_owned_by_their_own_order_and_grant_the_one_they_show(
        string _, string owned, ShopDataType[] popupOffers, ShopDataType[] panelOffers)
    {
        using var world = new MenuWorld(store => Own(store, owned));
        InstantVideos.Use();
        var shop = world.Screens.shopPopup!;
        var popup = world.Screens.shopUnlockItem!;
        var panel = world.Screens.gamePlay!._unlockRandomItem!;
        var fromPopup = new HashSet<ShopDataType>();
        var fromPanel = new HashSet<ShopDataType>();

        // One offer shows one kind, so it takes repeated rounds to see both kinds of a two-kind
        // row. The popup and the panel share the owned lists, and each grant leaves one look fewer
        // for the rounds that follow.
        for (var round = 0; round < 8; round++)
        {
            Assert.Equal(popupOffers.Length > 0, popup.CanOpen());
            if (popupOffers.Length > 0)
            {
                popup.OnOpen();
                // The picture is read before the button runs, because accepting closes the popup.
                var shown = popup._icon!.Sprite;
                fromPopup.Add(Granted(world, shop, popup.OnGetIt, shown));
                Assert.False(popup.SceneObject.ActiveSelf);
            }

            panel.TryGetRandomItem();
            // The panel decides by itself whether it is shown, so with nothing left to offer it
            // must be hidden after the call.
            Assert.Equal(panelOffers.Length > 0, panel.SceneObject.ActiveSelf);
            if (panelOffers.Length > 0)
            {
                fromPanel.Add(Granted(world, shop, panel.OnItemClick, panel._icon!.Sprite));
                Assert.False(panel.SceneObject.ActiveSelf);
            }
        }

        // Sets make the check strict both ways: an expected kind that did not come up fails, and
        // so does a kind that should not have been offered.
        Assert.Equal(popupOffers.ToHashSet(), fromPopup);
        Assert.Equal(panelOffers.ToHashSet(), fromPanel);
    }

    [Fact]
    public void After_level_3_the_offer_opens_can_be_declined_only_once_its_button_has_grown_and_getting_it_wears_it()
    {
        using var world = ScreensWorld.Create(startLevel: 3);
        var popup = world.Screens.shopUnlockItem!;
        world.Seconds(0.6f);
        Assert.True(popup.SceneObject.ActiveSelf);
        var loseIt = popup._btnLoseIt!;

        // Escape is held for one step so that the scene sees the key go down. The offer must stay,
        // because the button that declines it still has scale 0.
        world.Input.Press(InputButtons.Escape);
        world.Steps(1);
        world.Input.Release(InputButtons.Escape);
        world.Seconds(1f);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0f, loseIt.Transform.LocalScale.X);

        // At about 1.6 seconds the button had not begun to grow; by about 4.2 seconds it must have
        // reached its full size and can be tapped.
        world.Seconds(2.6f);
        Assert.Equal(1f, loseIt.Transform.LocalScale.X);
        world.Tap(loseIt.GetComponent<Button>()!, settle: 0.3f);
        Assert.False(popup.SceneObject.ActiveSelf);

        // The next offer, got for a video: worn at once, and the HUD's panel offers from what is left.
        Assert.True(popup.CanOpen());
        popup.OnOpen();
        var shop = world.Screens.shopPopup!;
        // Counted before the tap, since the offer may be a hat or a rope and the list that grows
        // tells which.
        var hats = shop.ListHatActives.Count;
        var lines = shop.ListLineActives.Count;
        world.Tap(MenuWorld.Find(popup.SceneObject, "Get It").GetComponent<Button>()!, settle: 0.3f);

        Assert.False(popup.SceneObject.ActiveSelf);
        var hatGranted = shop.ListHatActives.Count > hats;
        // One of the two lists must have grown. A granted look is added last, so the last entry
        // has to be the one worn.
        Assert.True(hatGranted || shop.ListLineActives.Count > lines);
        if (hatGranted)
            Assert.Equal(shop.ListHatActives[^1], shop.CurrentHat!.Data.Type);
        else
            Assert.Equal(shop.ListLineActives[^1], shop.CurrentLine!.Data.Type);
        Assert.True(world.Screens.gamePlay!._unlockRandomItem!.SceneObject.ActiveSelf);
    }

    /// <summary>Stores owned lists holding every value of the kinds named in <paramref name="kinds"/>.</summary>
    private static void Own(PreferenceStore store, string kinds)
    {
        // Runs first, so that the full lists written below replace the ones a returning player
        // starts with.
        MenuWorld.Returning(store);
        // Kinds are matched as parts of one text, so "lines hats" fills both lists. Looks are
        // stored by their enum names.
        if (kinds.Contains("lines"))
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListLineActivesKey, Enum.GetNames<LineType>());
        if (kinds.Contains("hats"))
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListHatActivesKey, Enum.GetNames<HatType>());
        if (kinds.Contains("skins"))
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListSkinActivesKey, Enum.GetNames<SkinType>());
    }

    /// <summary>Runs the offer's video button and tells which kind of look it granted; the look granted is the one whose picture was shown, and it is worn.</summary>
    private static ShopDataType Granted(MenuWorld world, ShopPopup shop, Action getIt, Rappel.Platform.Rendering.Sprite? shown)
    {
        // The counts are kept in the order line, hat, skin, which is the order the test below
        // reads Item1, Item2 and Item3.
        var before = (shop.ListLineActives.Count, shop.ListHatActives.Count, shop.ListSkinActives.Count);
        getIt();
        // Gives the instant video a few steps to pay before the lists are compared.
        world.Steps(3);
        // The list that grew names the kind, and the picture is taken from the look now worn,
        // which ties granting to wearing. If no list grew, the test stops here with a clear
        // message.
        var (kind, picture) = shop.ListLineActives.Count > before.Item1 ? (Line, shop.CurrentLine!.Data.IconUnlockPath)
            : shop.ListHatActives.Count > before.Item2 ? (Hat, shop.CurrentHat!.Data.IconUnlockPath)
            : shop.ListSkinActives.Count > before.Item3 ? (Skin, shop.CurrentSkin!.Data.IconUnlockPath)
            : throw new Xunit.Sdk.XunitException("Nothing was granted.");
        // Compares instances, not names, so loading the same path again has to answer with the
        // same sprite.
        Assert.Same(world.Host.Graphics.LoadSprite(picture), shown);
        return kind;
    }
}
