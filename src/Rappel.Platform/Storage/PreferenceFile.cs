using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Rappel.Platform.Core;

namespace Rappel.Platform.Storage;

/// <summary>
/// "prefs.json" in the data folder, as <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// A save writes "prefs.json.tmp", forces it to disk and renames it over the file, keeping the previous
/// file as "prefs.json.bak" when it can; a crash at any point leaves either the old or the new file whole.
/// A file that cannot be read is moved aside under a timestamped name and the backup is loaded instead; a file
/// with a few bad entries keeps the rest, takes the bad ones from the backup where it has them, and is copied aside.
/// </summary>
internal sealed class PreferenceFile(string folder)
{
    public const string FileName = "prefs.json";

    // A file of nothing but bad entries must not flood the log.
    private const int ReportedEntries = 20;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Base64 values are full of '+', '/' and '='; keep them legible for anyone reading the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    private bool _backupFailing;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    public string TempPath => Path + ".tmp";

    public string BackupPath => Path + ".bak";

    /// <summary>Why the last save failed, in a few words; null while saves succeed.</summary>
    public string? SaveProblem { get; private set; }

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
            Commit();
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (SaveProblem == null)
                Log.Error($"Cannot save preferences to {Path}: {e.Message}");
            SaveProblem = e is UnauthorizedAccessException ? $"no permission to write in {System.IO.Path.GetDirectoryName(Path)}" : e.Message;
            if (File.Exists(TempPath))
                TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>The temporary file becomes the file; the old one the backup, unless the backup cannot be replaced.</summary>
    private void Commit()
    {
        if (File.Exists(Path))
        {
            try
            {
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
                _backupFailing = false;
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_backupFailing)
                    Log.Warning($"Cannot keep the preference backup {BackupPath} ({e.Message}); saving without one.");
                _backupFailing = true;
            }
        }
        File.Move(TempPath, Path, overwrite: true);
    }

    private void DiscardUnfinishedSave()
    {
        if (!File.Exists(TempPath))
            return;
        // The process died before the rename: the committed file is still the last good one.
        Log.Info($"Discarding an unfinished preference save {TempPath}.");
        TryDelete(TempPath);
    }

    private PreferenceData? TryRead(string path)
    {
        string reason;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var bad = new List<BadEntry>();
            var data = Parse(bytes, bad);
            if (bad.Count > 0)
                Repair(path, data, bad);
            return data;
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON ({e.Message})";
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        var aside = MoveAside(path);
        Log.Error(aside == null
            ? $"Preference file {path} cannot be read: {reason}. It could not be moved aside."
            : $"Preference file {path} cannot be read: {reason}. Moved it to {aside}.");
        return null;
    }

    /// <summary>Bad entries are dropped and logged, the file as it was is copied aside, and the backup fills what it can.</summary>
    private void Repair(string path, PreferenceData data, List<BadEntry> bad)
    {
        foreach (var entry in bad.Take(ReportedEntries))
            Log.Warning($"Preference file {path}: {entry.Problem}; the entry is dropped.");
        if (bad.Count > ReportedEntries)
            Log.Warning($"Preference file {path}: {bad.Count - ReportedEntries} more bad entries dropped.");
        var aside = CopyAside(path);
        Log.Error(aside == null
            ? $"Preference file {path} had {bad.Count} bad entries; the others are kept. It could not be copied aside."
            : $"Preference file {path} had {bad.Count} bad entries; the others are kept. The file as it was is in {aside}.");

        if (path == BackupPath || ReadQuietly(BackupPath) is not { } backup)
            return;
        foreach (var entry in bad)
        {
            Restore(entry, backup.Ints, data.Ints, "ints", data);
            Restore(entry, backup.Floats, data.Floats, "floats", data);
            Restore(entry, backup.Strings, data.Strings, "strings", data);
        }
    }

    /// <summary>The backup's value of a dropped key, or of every key of a dropped section, where the file has none.</summary>
    private void Restore<T>(BadEntry entry, Dictionary<string, T> from, Dictionary<string, T> into, string section, PreferenceData data)
    {
        if (entry.Key == null && entry.Section != section)
            return;
        foreach (var key in entry.Key != null ? [entry.Key] : from.Keys.ToArray())
        {
            if (data.Contains(key) || !from.TryGetValue(key, out var value))
                continue;
            into[key] = value;
            Log.Warning($"Preference {key} taken from the backup {BackupPath}.");
        }
    }

    private static PreferenceData? ReadQuietly(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllBytes(path), []) : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file's values; a file that is not a JSON object throws, a bad entry or section is only listed in <paramref name="bad"/>.</summary>
    internal static PreferenceData Parse(byte[] bytes, List<BadEntry> bad)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        // Text that is not UTF-8 is read with replacement characters, the file counting as repaired.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            bad.Add(new BadEntry("", null, "bytes that are not UTF-8 text were replaced"));
            json = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(json.Span));
        }
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {root.ValueKind}");

        var data = new PreferenceData();
        foreach (var section in root.EnumerateObject())
        {
            if (Sections.FirstOrDefault(n => NameIs(section, n)) is not { } name)
                continue; // not ours: a later version's, say
            if (section.Value.ValueKind != JsonValueKind.Object)
                bad.Add(new BadEntry(name, null, $"\"{name}\" is not an object"));
            else
                ReadSection(name, section.Value, data, bad);
        }
        return data;
    }

    private static void ReadSection(string name, JsonElement section, PreferenceData data, List<BadEntry> bad)
    {
        foreach (var entry in section.EnumerateObject())
        {
            if (!Readable(entry, out var key, out var text))
            {
                bad.Add(new BadEntry(name, null, $"\"{name}\" holds a name or text that is not valid Unicode"));
                continue;
            }
            var value = entry.Value;
            // A key holds one kind of value: the first section that has it wins.
            if (data.Contains(key) && !InSection(data, name, key))
            {
                bad.Add(new BadEntry(name, key, $"\"{name}\".\"{key}\" repeats a key of another section"));
                continue;
            }
            var ok = name switch
            {
                "ints" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) && Put(data.Ints, key, i),
                "floats" => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) && Put(data.Floats, key, f),
                _ => text != null && Put(data.Strings, key, text),
            };
            if (!ok)
                bad.Add(new BadEntry(name, key, $"\"{name}\".\"{key}\" holds {Shorten(value.GetRawText())}, not a valid value"));
        }
    }

    private static bool NameIs(JsonProperty property, string name)
    {
        try
        {
            return property.NameEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false; // an escaped lone surrogate: not a name of ours
        }
    }

    /// <summary>The entry's name and, for a string, its text; false when either holds an escaped lone surrogate.</summary>
    private static bool Readable(JsonProperty entry, out string key, out string? text)
    {
        try
        {
            key = entry.Name;
            text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            return true;
        }
        catch (InvalidOperationException)
        {
            (key, text) = ("", null);
            return false;
        }
    }

    private static bool InSection(PreferenceData data, string section, string key) => section switch
    {
        "ints" => data.Ints.ContainsKey(key),
        "floats" => data.Floats.ContainsKey(key),
        _ => data.Strings.ContainsKey(key),
    };

    private static bool Put<T>(Dictionary<string, T> kind, string key, T value)
    {
        kind[key] = value;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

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

    private static string? MoveAside(string path) => Aside(path, File.Move);

    private static string? CopyAside(string path) => Aside(path, (from, to) => File.Copy(from, to));

    private static string? Aside(string path, Action<string, string> put)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            put(path, aside);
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

    /// <summary>An entry, or with no <see cref="Key"/> a whole section, that was dropped.</summary>
    internal sealed record BadEntry(string Section, string? Key, string Problem);
}
