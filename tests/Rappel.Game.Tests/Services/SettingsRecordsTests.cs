using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class SettingsRecordsTests
{
    [Fact]
    public void The_shipped_record_is_read_by_its_class_name()
    {
        using var world = new ServiceWorld();

        var ads = SettingsRecords.Load<AdsSettings>(world.Host);

        Assert.Equal("Settings/AdsSettings", SettingsRecords.PathOf<AdsSettings>());
        Assert.Equal(RewardedVideoMode.Video, ads.mode);
        Assert.Equal(5f, ads.videoSeconds);
    }

    [Fact]
    public void A_copy_in_the_data_folder_wins_and_keeps_defaults_for_what_it_leaves_out()
    {
        using var world = new ServiceWorld(dataFolder: true);
        WriteLocal(world, """{ "mode": "Failing" }""");

        var ads = SettingsRecords.Load<AdsSettings>(world.Host);

        Assert.Equal(RewardedVideoMode.Failing, ads.mode);
        Assert.Equal(5f, ads.videoSeconds);
    }

    [Fact]
    public void A_broken_copy_is_logged_and_the_shipped_record_used()
    {
        using var world = new ServiceWorld(dataFolder: true);
        WriteLocal(world, """{ "mode": "Sometimes" }""");
        using var log = Log.Capture();

        var ads = SettingsRecords.Load<AdsSettings>(world.Host);

        Assert.Equal(RewardedVideoMode.Video, ads.mode);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("AdsSettings", StringComparison.Ordinal));
    }

    private static void WriteLocal(ServiceWorld world, string json)
    {
        var settings = Directory.CreateDirectory(Path.Combine(world.DataFolder!, "Settings")).FullName;
        File.WriteAllText(Path.Combine(settings, "AdsSettings.json"), json);
    }
}
