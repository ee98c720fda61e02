/*
 * Exercises how SettingsRecords.Load fills a settings class: the path comes from the class name,
 * and the values come from the shipped record or from a JSON copy in the data folder. Where a test
 * needs a copy, WriteLocal puts it in place before Load runs, in a ServiceWorld created with a
 * data folder.
 */
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class SettingsRecordsTests
{
    [Fact]
    public void The_shipped_records_are_read_by_their_class_names()
    {
        using var world = new ServiceWorld();

        var mediation = SettingsRecords.Load<MediationSettings>(world.Host);
        var fallback = SettingsRecords.Load<FallbackAdsSettings>(world.Host);

        Assert.Equal("Settings/MediationSettings", SettingsRecords.PathOf<MediationSettings>());
        Assert.Equal("rappel-rewarded", mediation.androidRewardedAdUnitID);
        Assert.Equal(RewardedVideoMode.Video, mediation.simulation.mode);
        Assert.Equal(6, mediation.revenueEventToken.Length);
        Assert.Equal("Rewarded_Android", fallback.androidRewardedAdUnitID);
        Assert.Equal(6f, fallback.simulation.videoSeconds);
    }

    [Fact]
    public void A_copy_in_the_data_folder_wins_and_keeps_defaults_for_what_it_leaves_out()
    {
        using var world = new ServiceWorld(dataFolder: true);
        WriteLocal(world, """{ "simulation": { "fillRate": 0.25 } }""");

        var mediation = SettingsRecords.Load<MediationSettings>(world.Host);

        Assert.Equal(0.25f, mediation.simulation.fillRate);
        // The copy replaces the shipped record instead of being merged into it: fields it omits
        // take the class's defaults, so the shipped ad unit id does not show through.
        Assert.Equal(5f, mediation.simulation.videoSeconds);
        Assert.Equal("", mediation.androidRewardedAdUnitID);
    }

    /// <summary>
    /// An unknown enum name, an enum given as a number and a misspelt key beside a valid fillRate:
    /// the last shows that one unknown key rejects the whole copy.
    /// </summary>
    [Theory]
    [InlineData("""{ "simulation": { "mode": "Sometimes" } }""")]
    [InlineData("""{ "simulation": { "mode": 1 } }""")]
    [InlineData("""{ "simulation": { "fillRate": 0.25 }, "sdkKye": "x" }""")]
    public void A_broken_copy_is_logged_and_the_shipped_record_used(string json)
    {
        using var world = new ServiceWorld(dataFolder: true);
        WriteLocal(world, json);
        using var log = Log.Capture();

        var mediation = SettingsRecords.Load<MediationSettings>(world.Host);

        Assert.Equal("rappel-rewarded", mediation.androidRewardedAdUnitID);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("MediationSettings", StringComparison.Ordinal));
    }

    private static void WriteLocal(ServiceWorld world, string json)
    {
        // Needs a world made with dataFolder: true, and mirrors the path
        // "Settings/MediationSettings" that Load derives from the class.
        var settings = Directory.CreateDirectory(Path.Combine(world.DataFolder!, "Settings")).FullName;
        File.WriteAllText(Path.Combine(settings, "MediationSettings.json"), json);
    }
}
