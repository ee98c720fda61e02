/*
 * Fixes the date texts PreferenceDate writes and accepts: a round-trip pattern with seven
 * fractional digits, with or without a UTC offset, and a plain day. Expected texts are spelled
 * out, and offsets are computed from the machine's own time zone so the tests hold wherever they
 * run.
 */
using System.Globalization;
using Rappel.Game.Foundation;

namespace Rappel.Game.Tests.Foundation;

public sealed class PreferenceDateTests
{
    private static readonly DateTime Sample = new DateTime(2024, 3, 5, 14, 7, 9).AddTicks(1234567);

    [Fact]
    public void A_time_without_offset_has_seven_fractional_digits()
    {
        Assert.Equal("2024-03-05T00:00:01.0000000", PreferenceDate.WithoutOffset(new DateTime(2024, 3, 5, 0, 0, 1)));
        Assert.Equal("2024-03-05T14:07:09.1234567", PreferenceDate.WithoutOffset(Sample));
    }

    [Fact]
    public void A_local_time_carries_the_local_offset_of_its_date()
    {
        // The offset is looked up for the sample's date, since daylight saving can change it
        // within a year. The custom TimeSpan format drops the sign, so it is added by hand.
        var offset = TimeZoneInfo.Local.GetUtcOffset(Sample);
        var sign = offset < TimeSpan.Zero ? "-" : "+";

        Assert.Equal($"2024-03-05T14:07:09.1234567{sign}{offset:hh\\:mm}", PreferenceDate.WithOffset(Sample));
        Assert.Equal("2024-03-05T14:07:09.1234567+00:00", PreferenceDate.WithOffset(DateTime.SpecifyKind(Sample, DateTimeKind.Utc)));
    }

    [Fact]
    public void A_time_with_an_offset_reads_back_as_the_same_instant_in_local_time()
    {
        Assert.True(PreferenceDate.TryParse("2024-03-05T14:07:09.1234567+07:00", out var time));

        var expected = new DateTimeOffset(Sample, TimeSpan.FromHours(7)).LocalDateTime;
        Assert.Equal(expected, time);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        Assert.Equal(DateTimeKind.Local, time.Kind);
    }

    /// <summary>
    /// The first three cultures default to non-Gregorian calendars; formatting with the current
    /// culture would write another year, such as 2567 for th-TH.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void Texts_are_the_same_whatever_the_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal("2024-03-05T14:07:09.1234567", PreferenceDate.WithoutOffset(Sample));
            Assert.Equal("2024-03-05", PreferenceDate.Day(Sample));
            Assert.True(PreferenceDate.TryParse(PreferenceDate.WithOffset(Sample), out var time));
            Assert.Equal(Sample, time);
            Assert.True(PreferenceDate.TryParseDay("2024-03-05", out var day));
            Assert.Equal(Sample.Date, day);
        }
        finally
        {
            // Restored even when an assertion throws, so the culture can't leak into later tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A missing time, a missing fraction and a three-digit fraction are each enough to be refused.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05")]
    [InlineData("2024-03-05T14:07:09")]
    [InlineData("2024-03-05T14:07:09.123+07:00")]
    [InlineData("05/03/2024 14:07:09")]
    [InlineData("")]
    public void Texts_in_other_patterns_are_refused(string text)
    {
        Assert.False(PreferenceDate.TryParse(text, out _));
    }
}
