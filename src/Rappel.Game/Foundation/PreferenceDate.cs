using System.Globalization;

namespace Rappel.Game.Foundation;

/// <summary>
/// The saved date texts: ISO 8601 with seven fractional digits, with or without the time-zone offset, and the
/// plain day. Always formatted and parsed with the invariant culture, so a Thai or Arabic locale reads the same text.
/// </summary>
public static class PreferenceDate
{
    public const string Pattern = "yyyy-MM-ddTHH:mm:ss.fffffff";
    public const string PatternWithOffset = Pattern + "zzz";
    public const string DayPattern = "yyyy-MM-dd";

    private static readonly string[] Patterns = [PatternWithOffset, Pattern];

    /// <summary>For example 2024-03-05T14:07:09.1234567+07:00 (a UTC time is written with +00:00).</summary>
    public static string WithOffset(DateTime time) => time.ToString(PatternWithOffset, CultureInfo.InvariantCulture);

    /// <summary>For example 2024-03-05T00:00:01.0000000.</summary>
    public static string WithoutOffset(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    public static string Day(DateTime date) => date.ToString(DayPattern, CultureInfo.InvariantCulture);

    /// <summary>Reads either form; a text with an offset comes back as local time.</summary>
    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, Patterns, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    public static bool TryParseDay(string text, out DateTime date) =>
        DateTime.TryParseExact(text, DayPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
