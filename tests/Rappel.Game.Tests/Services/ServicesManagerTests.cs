using System.Text.Json;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class ServicesManagerTests
{
    [Fact]
    public void The_first_run_stores_its_local_date_on_disk_at_once_and_later_runs_keep_it()
    {
        using var world = new ServiceWorld(dataFolder: true);
        using var log = Log.Capture();
        _ = ServicesManager.Instance;

        world.Steps(1);

        Assert.Contains("Install date saved: 2026-05-04", log.Messages(LogLevel.Info));
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(world.DataFolder!, "prefs.json"))))
            Assert.Equal("2026-05-04", saved.RootElement.GetProperty("strings").GetProperty(PreferenceKeys.InstallDate).GetString());

        world.Host.Preferences!.SetString(PreferenceKeys.InstallDate, "2025-01-31");
        using var later = new ServiceWorld();
        later.Host.Preferences = world.Host.Preferences;
        _ = ServicesManager.Instance;
        later.Steps(1);

        Assert.Equal("2025-01-31", world.Host.Preferences.GetString(PreferenceKeys.InstallDate));
    }
}
