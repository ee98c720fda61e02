/*
 * Checks that ShopListenEvent carries the worn skin, hat and rope to the heroes and ropes on
 * display. Looks arrive in two ways: a change in the shop reaches displays that are already there,
 * and a display that appears later picks up the current looks after a short delay. The first two
 * tests follow these ways through the main scene, one with changes and one with saved looks. The
 * third builds a single display and steps the host in 5 ms steps to find the edges of the delay
 * and of listening. The helpers at the end find the displays by scene object names.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Tests.Rooms;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Cosmetics;

/// <summary>Every hero display of the main scene (the level's hero and rope, the hero of its winning tableau, home's hero, the shop's preview, a room's hero) in the worn looks.</summary>
public sealed class ShopListenEventTests
{
    /// <summary>
    /// The attachment that HatType.Hat7 puts into the hero's hat slot.
    /// </summary>
    private const string Witch = "hair/shop/witch";

    [Fact]
    public void A_change_dresses_the_level_hero_his_rope_his_winning_tableau_and_the_shop_preview_at_once_and_home_when_it_shows()
    {
        // A level is launched at once, so that its hero, rope and winning tableau exist when the
        // looks change.
        using var world = new MenuWorld(MenuWorld.Returning, launchLevel: 1);
        var shop = world.Screens.shopPopup!;
        shop.OnOpen(true);
        world.Seconds(0.2f);

        shop.ChangeSkin(SkinType.Skin3);
        shop.ChangeHat(HatType.Hat7);
        shop.ChangeLine(LineType.Chain);

        // No time passes between the changes and these checks, so the looks must arrive within the
        // calls themselves.
        AssertDressed(LevelHero(world), "skin-3", Witch);
        AssertDressed(WinningHero(world), "skin-3", Witch);
        AssertRope(LevelRopes(world), "Art/Shop/Line/Chain");
        AssertDressed(Preview(world), "skin-3", Witch);
        AssertRope(PreviewRopes(world), "Art/Shop/Line/Chain");
        // Home's hero is checked after home is shown and its refresh delay has run out, not at the
        // moment of the change.
        world.Screens.home!.OnOpen();
        world.Seconds(0.1f);
        AssertDressed(HomeHero(world), "skin-3", Witch);
    }

    [Fact]
    public void After_a_restart_every_display_wears_the_saved_looks()
    {
        // What an earlier run left: the looks it granted and wore.
        using var world = new MenuWorld(store =>
        {
            MenuWorld.Returning(store);
            // The lists hold enum names. The looks named as current further down are also in their
            // lists, as they would be after being granted.
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListSkinActivesKey, ["Normal", "Skin1", "Skin2", "Skin12"]);
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListHatActivesKey, ["Normal", "Hat1", "Hat2", "Hat20"]);
            PreferenceArrays.SetStringArray(store, PreferenceKeys.ListLineActivesKey, ["Line", "Brick", "Rainbow"]);
            store.SetString(PreferenceKeys.CurrentSkinDataKey, "Skin12");
            store.SetString(PreferenceKeys.CurrentHatDataKey, "Hat20");
            store.SetString(PreferenceKeys.CurrentLineDataKey, "Rainbow");
        });
        // Long enough for the delayed refresh, which takes no more than 0.02 seconds.
        world.Seconds(0.1f);
        AssertDressed(HomeHero(world), "skin-12", "hair/shop/sombrero");
        world.Screens.shopPopup!.OnOpen(false);
        world.Seconds(0.1f);
        AssertDressed(Preview(world), "skin-12", "hair/shop/sombrero");
        AssertRope(PreviewRopes(world), "Art/Shop/Line/Rainbow");
        // The level is loaded after the start, so its displays have to fetch the saved looks
        // themselves: no change is announced in this test.
        world.Game.LoadLevel(1);
        world.Seconds(0.1f);
        AssertDressed(LevelHero(world), "skin-12", "hair/shop/sombrero");
        AssertDressed(WinningHero(world), "skin-12", "hair/shop/sombrero");
        var room = world.Open(1);
        world.Seconds(0.1f);
        AssertDressed(room.Player!, "skin-12", "hair/shop/sombrero");
        AssertRope(LevelRopes(world), "Art/Shop/Line/Rainbow");
    }

    [Fact]
    public void A_display_refreshes_its_own_kind_after_its_delay_and_keeps_listening_while_disabled()
    {
        using var world = new MenuWorld(MenuWorld.Returning);
        var shop = world.Screens.shopPopup!;
        // The hat is changed before the display exists, so the display can learn of it through its
        // own refresh and not through the change.
        shop.ChangeHat(HatType.Hat7);
        var obj = world.Host.CreateObject("Display");
        var display = obj.AddComponent(new SkeletonAnimation { Setup = { DataPath = "Skeletons/hero", Animation = "idle" } });
        // Listens for hats alone and has no target for skins or ropes.
        var hat = obj.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Hat, _skeltonAnimationHat = display });
        // Reads the slot anew at each call; null means a bare head.
        string? Hat() => display.Skeleton.FindSlot(ShopListenEvent.HatSlot)!.AttachmentName;

        // Brackets the delay: after 0.01 seconds the refresh has not run, after 0.02 seconds it
        // has.
        StepBy(world.Host, 0.01f);
        Assert.Null(Hat());
        StepBy(world.Host, 0.01f);
        Assert.Equal(Witch, Hat());

        // Disabled within the delay: the refresh is dropped, but a change still reaches the display.
        display.Skeleton.SetAttachment(ShopListenEvent.HatSlot, null);
        // Switching off and on starts a new delay. It is cut off after 0.01 seconds, and the next
        // 0.02 seconds would have been enough for the refresh to run.
        hat.Enabled = false;
        hat.Enabled = true;
        StepBy(world.Host, 0.01f);
        hat.Enabled = false;
        StepBy(world.Host, 0.02f);
        Assert.Null(Hat());
        // The component is still disabled here, so the hat must come through the change itself and
        // not through a refresh.
        shop.ChangeHat(HatType.Hat1);
        Assert.Equal("hair/shop/cap", Hat());

        // Another kind's change is not this display's business; the default hat takes the hat off.
        display.Skeleton.SetAttachment(ShopListenEvent.HatSlot, Witch);
        // The witch hat was put on by hand while Hat1 is the worn one. A refresh set off by the
        // rope would swap it for the cap, which is how a wrong reaction would show.
        shop.ChangeLine(LineType.Brick);
        Assert.Equal(Witch, Hat());
        shop.ChangeHat(HatType.Normal);
        Assert.Null(Hat());

        // After the object is gone its listener must be gone too; otherwise the change to Hat1
        // would put the cap on this skeleton.
        world.Host.Destroy(obj);
        StepBy(world.Host, 0.02f);
        shop.ChangeHat(HatType.Hat1);
        Assert.Null(Hat());
    }

    private static void StepBy(GameHost host, float seconds)
    {
        // Walks in 5 ms steps, so 0.01 seconds is two steps and 0.02 is four. The small limit
        // keeps a rounding remainder from adding one more step, which would blur the edges of the
        // delay.
        for (var left = seconds; left > 1e-4f; left -= 0.005f)
            host.Step(0.005f);
    }

    private static void AssertDressed(ISkeletonDisplay display, string skin, string hat)
    {
        // A skeleton without a skin gives null here and fails as a plain mismatch.
        Assert.Equal(skin, display.Skeleton.Skin?.Name);
        Assert.Equal(hat, display.Skeleton.FindSlot(ShopListenEvent.HatSlot)!.AttachmentName);
    }

    private static void AssertRope(IEnumerable<Material?> lines, string material) =>
        Assert.All(lines, line => Assert.Equal(material, line?.Name));

    /// <summary>
    /// The hero's skeleton sits on a child of the player's object, hence the search downwards.
    /// </summary>
    private static SkeletonAnimation LevelHero(MenuWorld world) =>
        world.Game.currentLevel!.Player!.SceneObject.GetComponentInChildren<SkeletonAnimation>()!;

    /// <summary>The hero of the tableau the level shows once won, which the win screen's window shows too.</summary>
    private static SkeletonAnimation WinningHero(MenuWorld world) =>
        MenuWorld.Find(world.Game.currentLevel!.poseWin!.SceneObject, "Hero").GetComponent<SkeletonAnimation>()!;

    private static IEnumerable<Material?> LevelRopes(MenuWorld world)
    {
        // The rope is drawn as two lines with a material each, so a change that reached just one
        // of them fails.
        var rope = world.Game.currentLevel!.Rope!;
        return [rope.LineTop!.Material, rope.LineBottom!.Material];
    }

    private static SkeletonGraphic HomeHero(MenuWorld world) =>
        MenuWorld.Find(world.Screens.home!.SceneObject, "Hero").GetComponent<SkeletonGraphic>()!;

    /// <summary>
    /// Looks for Preview first and for Hero inside it, which ties the search to the preview's own
    /// hero.
    /// </summary>
    private static SkeletonGraphic Preview(MenuWorld world) =>
        MenuWorld.Find(MenuWorld.Find(world.Screens.shopPopup!.SceneObject, "Preview"), "Hero").GetComponent<SkeletonGraphic>()!;

    private static IEnumerable<Material?> PreviewRopes(MenuWorld world) =>
        MenuWorld.Find(world.Screens.shopPopup!.SceneObject, "Rope").GetComponents<LineGraphic>().Select(l => l.Material);
}
