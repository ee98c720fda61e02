/*
 * Checks the analytics service that appends each event as a line of JSON to a file in a given
 * folder. Tests work on temporary paths and delete them in a finally block, so a failed assertion
 * leaves nothing behind. A manual clock set to At makes the written time predictable. Two tests
 * force file system errors, with a folder in the file's place and a file in the folder's place,
 * and look for the result in the captured log or the start callback.
 */
using System.Text.Json;
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class JsonLinesAnalyticsTests
{
    private static readonly DateTime At = new(2026, 7, 1, 9, 15, 30);

    [Fact]
    public void Each_event_is_one_line_with_its_time_name_and_parameters()
    {
        var folder = Directory.CreateTempSubdirectory("rappel-analytics-").FullName;
        try
        {
            var analytics = JsonLinesAnalytics.InFolder(folder, new ManualClock(At));
            var started = false;
            analytics.Initialize(ok => started = ok);

            analytics.LogEvent("ad_impression", [new("ad_platform", "Simulated"), new("value", 0.0125), new("currency", "USD")]);
            analytics.LogEvent("LevelLoaded_02", []);

            // Nothing is awaited before this check, so Initialize must have called back by the
            // time it returned.
            Assert.True(started);
            var lines = File.ReadAllLines(Path.Combine(folder, JsonLinesAnalytics.FileName));
            Assert.Equal(2, lines.Length);
            var first = JsonDocument.Parse(lines[0]).RootElement;
            Assert.Equal("ad_impression", first.GetProperty("event").GetString());
            // DateTime drops the offset, so the clock's own time is compared whatever offset the
            // line carries.
            Assert.Equal(At, first.GetProperty("time").GetDateTimeOffset().DateTime);
            var parameters = first.GetProperty("parameters");
            Assert.Equal("Simulated", parameters.GetProperty("ad_platform").GetString());
            // GetDouble throws on a JSON string, so the value has to be written as a number.
            Assert.Equal(0.0125, parameters.GetProperty("value").GetDouble());
            Assert.Equal("USD", parameters.GetProperty("currency").GetString());
            Assert.Equal("LevelLoaded_02", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_the_line_and_a_warning_never_an_exception()
    {
        var folder = Directory.CreateTempSubdirectory("rappel-analytics-").FullName;
        try
        {
            // A folder where the file should be: every append fails.
            Directory.CreateDirectory(Path.Combine(folder, JsonLinesAnalytics.FileName));
            var analytics = JsonLinesAnalytics.InFolder(folder, new ManualClock(At));
            using var log = Log.Capture();

            // An exception escaping from here would fail the test by itself, so only the warning
            // needs an assertion.
            analytics.LogEvent("LevelLoaded_01", []);

            Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Analytics event LevelLoaded_01 not written", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_reports_a_failed_start()
    {
        var file = Path.GetTempFileName();
        try
        {
            var analytics = JsonLinesAnalytics.InFolder(Path.Combine(file, "inside-a-file"), new ManualClock(At));
            // Nullable so that a callback that never came differs from a reported failure;
            // Assert.False rejects null too.
            bool? started = null;
            using var log = Log.Capture();

            analytics.Initialize(ok => started = ok);

            Assert.False(started);
            Assert.Single(log.Messages(LogLevel.Error));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
