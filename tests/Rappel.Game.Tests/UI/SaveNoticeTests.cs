using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Storage;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>A data folder that takes no writes: the player hears of it once, in the game, and play goes on.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rappel-notice-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (MenuWorld World, SaveNotice Notice, BannerView Banner) Start(PreferenceStore store)
    {
        var world = new MenuWorld(store: store);
        var notice = world.Host.FindObjectOfType<SaveNotice>(includeInactive: true)!;
        return (world, notice, new BannerView(notice.banner!, notice.label!));
    }

    [Fact]
    public void A_folder_that_refuses_saves_shows_the_notice_once_with_the_reason()
    {
        // Root ignores permissions, so the file each save starts with is a folder instead.
        Directory.CreateDirectory(Path.Combine(_folder, "prefs.json.tmp"));
        using var log = Log.Capture();
        var (world, notice, banner) = Start(PreferenceStore.Open(_folder));
        using var _ = world;

        world.Steps(3); // the first start stores and writes its install date at once
        Assert.True(banner.Shown);
        Assert.StartsWith("progress cannot be saved: ", banner.Text);
        Assert.Contains(world.Host.Preferences!.SaveProblem!, banner.Text);

        world.Seconds(notice.showSeconds + 0.1f);
        Assert.False(banner.Shown);
        world.Seconds(3f); // later saves fail too, without a second notice or log line
        Assert.False(banner.Shown);
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Cannot save preferences"));
    }

    [Fact]
    public void Saves_that_work_never_show_it()
    {
        var (world, _, banner) = Start(PreferenceStore.Open(_folder));
        using var __ = world;

        world.Seconds(3f);

        Assert.False(banner.Shown);
        Assert.True(File.Exists(Path.Combine(_folder, "prefs.json")));
    }

    private sealed record BannerView(Rappel.Platform.Scene.SceneObject Banner, Text Label)
    {
        public bool Shown => Banner.ActiveInHierarchy;

        public string Text => Label.Value;
    }
}
