using System.Numerics;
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

    [Fact]
    public void The_wardrobe_dresses_a_hero_in_every_skin_and_hat_and_hangs_every_rope()
    {
        using var log = Log.Capture();
        var host = Build(WardrobeScene.Build);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        var heroes = host.FindObjectsOfType<SkeletonAnimation>().ToList();
        Assert.Equal(WardrobeLooks.Skins.Count + WardrobeLooks.Hats.Count, heroes.Count);
        Assert.Equal(WardrobeLooks.Skins, heroes.Take(WardrobeLooks.Skins.Count).Select(h => h.Skeleton.Skin?.Name));
        Assert.Equal(WardrobeLooks.Hats, heroes.Skip(WardrobeLooks.Skins.Count).Select(h => h.Skeleton.FindSlot(WardrobeLooks.HatSlot)!.Attachment?.Name));
        var ropes = host.FindObjectsOfType<LineRenderer>().Select(line => line.Material?.Texture).ToList();
        Assert.Equal(2 * WardrobeLooks.Ropes.Count, ropes.Count);
        Assert.DoesNotContain(null, ropes);
    }

    [Fact]
    public void The_offer_grid_shows_every_offer_picture()
    {
        using var log = Log.Capture();
        var host = Build(OfferGridScene.Build);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        var shown = host.FindObjectsOfType<Image>().Where(image => image.Sprite?.Path.StartsWith("Art/Shop/") == true).ToList();
        Assert.Equal(WardrobeLooks.OfferPictures.Count, shown.Count);
    }
}
