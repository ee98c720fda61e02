/*
 * Builds the wardrobe and the offer grid, steps each a single frame and counts what they show
 * against the ShopCatalogue loaded from the same host's resources. The expected numbers come from
 * the catalogue, so they follow it when offers are added. Both tests start capturing the log
 * before the build, so that warnings raised while building fail them too.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Scenes;
using Rappel.Game.Scenes.Showcase;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Scenes.Showcase;

public class WardrobeSheetTests
{
    private static GameHost Build(Action<GameHost, LaunchOptions> scene)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(1170, 1280);
        scene(host, new LaunchOptions());
        host.Step(1 / 60.0);
        return host;
    }

    private static ShopCatalogue Catalogue(GameHost host) => ShopCatalogue.Load(host.Resources);

    // Built without a warning, the sheets also prove that every skin, hat, material and picture the catalogue names exists.
    [Fact]
    public void The_wardrobe_dresses_a_hero_in_every_skin_and_hat_of_the_catalogue_and_hangs_every_rope()
    {
        using var log = Log.Capture();
        var host = Build(WardrobeScene.Build);
        var catalogue = Catalogue(host);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        var heroes = host.FindObjectsOfType<SkeletonAnimation>().ToList();
        // The order matters below: the heroes for the skins come first, in catalogue order, then
        // those for the hats.
        Assert.Equal(catalogue.Skins.Count + catalogue.Hats.Count, heroes.Count);
        Assert.Equal(catalogue.Skins.Select(s => s.SkinName), heroes.Take(catalogue.Skins.Count).Select(h => h.Skeleton.Skin?.Name));
        // A slot without an attachment reads as an empty name and not as null, to compare with the
        // catalogue's strings.
        Assert.Equal(catalogue.Hats.Select(h => h.AttachmentName),
            heroes.Skip(catalogue.Skins.Count).Select(h => h.Skeleton.FindSlot(ShopListenEvent.HatSlot)!.Attachment?.Name ?? ""));
        var ropes = host.FindObjectsOfType<LineRenderer>().Select(line => line.Material?.Texture).ToList();
        // Each rope of the catalogue is drawn by two line renderers.
        Assert.Equal(2 * catalogue.Lines.Count, ropes.Count);
        // A null here means a line without a material, or a material without a texture.
        Assert.DoesNotContain(null, ropes);
    }

    [Fact]
    public void The_offer_grid_shows_every_offer_picture()
    {
        using var log = Log.Capture();
        var host = Build(OfferGridScene.Build);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // An image without a sprite compares as null and is left out.
        var shown = host.FindObjectsOfType<Image>().Where(image => image.Sprite?.Path.StartsWith("Art/Shop/") == true).ToList();
        var catalogue = Catalogue(host);
        Assert.Equal(catalogue.Lines.Count + catalogue.Skins.Count + catalogue.Hats.Count, shown.Count);
    }
}
