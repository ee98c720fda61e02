using System.Globalization;

namespace Rappel.Game.Services;

/// <summary>
/// Reads the remote list of promoted games: entries separated by ";", each "id-video-store-name" (fields past the
/// fourth ignored, so a name is cut at its first "-"). Any entry with fewer than four fields or an id that is not
/// a decimal integer, an empty entry (a trailing ";") or an overlong value makes the whole value invalid.
/// </summary>
public static class CrossAdsList
{
    /// <summary>Longer than any honest list of games; a value this big is refused whole.</summary>
    public const int MaxLength = 16 * 1024;

    public static bool TryParse(string value, out List<CrossAdsInfo> list, out string reason)
    {
        list = [];
        reason = "";
        if (value.Length > MaxLength)
        {
            reason = $"the value is {value.Length} characters long, more than {MaxLength}";
            return false;
        }
        var entries = value.Split(';');
        for (var i = 0; i < entries.Length; i++)
        {
            var fields = entries[i].Split('-');
            if (fields.Length < 4)
            {
                reason = $"entry {i} has {fields.Length} of the four fields";
                list = [];
                return false;
            }
            if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                reason = $"entry {i} has no whole-number id ('{fields[0]}')";
                list = [];
                return false;
            }
            list.Add(new CrossAdsInfo(id, fields[1], fields[2], fields[3]));
        }
        return true;
    }
}
