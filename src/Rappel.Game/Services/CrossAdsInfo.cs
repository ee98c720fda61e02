using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rappel.Game.Services;

/// <summary>One promoted game: its id (which also names its cached video), where its video comes from, its store page and its name.</summary>
public sealed class CrossAdsInfo(int id, string videoUrl, string gameUrl, string gameName)
{
    public int id = id;
    public string videoUrl = videoUrl;
    public string gameUrl = gameUrl;
    public string gameName = gameName;

    /// <summary>The stored form: "id", "videoUrl", "gameUrl", "gameName" in that order, without spaces.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("id", id);
            json.WriteString("videoUrl", videoUrl);
            json.WriteString("gameUrl", gameUrl);
            json.WriteString("gameName", gameName);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A stored record, or null when the text is not one.</summary>
    public static CrossAdsInfo? FromJson(string text)
    {
        try
        {
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("id", out var id) || !id.TryGetInt32(out var number))
                return null;
            return new CrossAdsInfo(number, Text(root, "videoUrl"), Text(root, "gameUrl"), Text(root, "gameName"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The cached video's file name: an integer in a fixed pattern, so no entry can name a file outside the folder.</summary>
    public string CacheFileName => "cache" + id.ToString(CultureInfo.InvariantCulture) + ".mp4";

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
