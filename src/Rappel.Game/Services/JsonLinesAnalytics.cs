using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// The desktop's analytics: one JSON object per line ({"time", "event", "parameters"}) appended to a file in the
/// data folder, and handed to the collector when there is one. Without a data folder the events only reach the
/// log (and the collector); a disk that refuses a line costs that line.
/// </summary>
public sealed class JsonLinesAnalytics(string? file, IClock clock, HttpAnalyticsCollector? collector = null) : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    public static JsonLinesAnalytics InFolder(string? dataFolder, IClock clock, HttpAnalyticsCollector? collector = null) =>
        new(dataFolder == null ? null : Path.Combine(dataFolder, FileName), clock, collector);

    public void Initialize(Action<bool> started)
    {
        if (file == null)
        {
            Log.Info("Analytics: no data folder, events go to the log only.");
            started(true);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            started(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics not started: {file} cannot be written ({e.Message}).");
            started(false);
        }
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = Line(name, parameters, clock.Now);
        collector?.Add(line);
        if (file == null)
            return;
        try
        {
            File.AppendAllText(file, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event {name} not written to {file}: {e.Message}");
        }
    }

    public void Dispose() => collector?.Dispose();

    internal static string Line(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime time)
    {
        using var buffer = new MemoryStream();
        // A file, not a web page: "+" in the time stays readable.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", new DateTimeOffset(time).ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
                WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case bool b: json.WriteBoolean(key, b); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
