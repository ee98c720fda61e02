using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Platform.Storage;

/// <summary>
/// "prefs.json" in the data folder, as <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// A save writes "prefs.json.tmp", forces it to disk and renames it over the file, keeping the previous
/// file as "prefs.json.bak"; a crash at any point leaves either the old or the new file whole.
/// A file that cannot be read is moved aside under a timestamped name and the backup is loaded instead.
/// </summary>
internal sealed class PreferenceFile(string folder)
{
    public const string FileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Base64 values are full of '+', '/' and '='; keep them legible for anyone reading the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private bool _saveFailing;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    public string TempPath => Path + ".tmp";

    public string BackupPath => Path + ".bak";

    public PreferenceData Load()
    {
        DiscardUnfinishedSave();
        if (File.Exists(Path))
        {
            if (TryRead(Path) is { } data)
                return data;
        }
        else if (File.Exists(BackupPath))
        {
            Log.Warning($"Preference file {Path} is missing; trying the backup.");
        }
        else
        {
            return new PreferenceData();
        }

        if (File.Exists(BackupPath) && TryRead(BackupPath) is { } backup)
        {
            Log.Warning($"Preferences restored from the backup {BackupPath}.");
            return backup;
        }
        Log.Warning("Preferences start from their defaults: no readable backup.");
        return new PreferenceData();
    }

    /// <summary>True when the data is safely on disk; failures are logged (once until a save succeeds again).</summary>
    public bool Save(PreferenceData data)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(stream, data);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(Path))
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, Path);
            _saveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Error($"Cannot save preferences to {Path}: {e.Message}");
            _saveFailing = true;
            TryDelete(TempPath);
            return false;
        }
    }

    private void DiscardUnfinishedSave()
    {
        if (!File.Exists(TempPath))
            return;
        // The process died before the rename: the committed file is still the last good one.
        Log.Info($"Discarding an unfinished preference save {TempPath}.");
        TryDelete(TempPath);
    }

    private static PreferenceData? TryRead(string path)
    {
        string reason;
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON ({e.Message})";
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        var aside = MoveAside(path);
        Log.Error(aside == null
            ? $"Preference file {path} cannot be read: {reason}. It could not be moved aside."
            : $"Preference file {path} cannot be read: {reason}. Moved it to {aside}.");
        return null;
    }

    private static PreferenceData Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {root.ValueKind}");

        var data = new PreferenceData();
        ReadSection(root, "ints", JsonValueKind.Number, data.Ints, static e => (e.TryGetInt32(out var v), v));
        ReadSection(root, "floats", JsonValueKind.Number, data.Floats, static e => (e.TryGetSingle(out var v) && float.IsFinite(v), v));
        ReadSection(root, "strings", JsonValueKind.String, data.Strings, static e => (true, e.GetString()!));
        return data;
    }

    private static void ReadSection<T>(
        JsonElement root, string name, JsonValueKind kind, Dictionary<string, T> into, Func<JsonElement, (bool Ok, T Value)> read)
    {
        if (!root.TryGetProperty(name, out var section))
            return;
        if (section.ValueKind != JsonValueKind.Object)
            throw new FormatException($"\"{name}\" is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            var (ok, value) = entry.Value.ValueKind == kind ? read(entry.Value) : (false, default!);
            if (!ok)
                throw new FormatException($"\"{name}\".\"{entry.Name}\" holds {entry.Value.GetRawText()}, not a valid value");
            into[entry.Name] = value;
        }
    }

    private static void Write(Stream stream, PreferenceData data)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        WriteSection(writer, "ints", data.Ints, static (w, v) => w.WriteNumberValue(v));
        WriteSection(writer, "floats", data.Floats, static (w, v) => w.WriteNumberValue(v));
        WriteSection(writer, "strings", data.Strings, static (w, v) => w.WriteStringValue(v));
        writer.WriteEndObject();
    }

    private static void WriteSection<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            write(writer, value);
        }
        writer.WriteEndObject();
    }

    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot delete {path}: {e.Message}");
        }
    }
}
