using System.Diagnostics.CodeAnalysis;
using Rappel.Platform.Core;

namespace Rappel.Platform.Storage;

/// <summary>
/// The player's saved values: integers, floats and strings under string keys, one kind per key.
/// Reads and writes are in memory; <see cref="PreferenceFile"/> persists them. A change marks the store
/// dirty, and <see cref="FlushIfDirty"/> (called by the host at the end of every frame) writes it once the
/// oldest unsaved change is <see cref="FlushDelay"/> old, so a dragged slider costs one write, not one a frame.
/// That write runs on a worker, so no frame waits for the disk; <see cref="Flush"/> writes on the caller's thread.
/// Saves never overlap, and each writes a copy of the values taken when it begins.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly object _gate = new();
    private readonly object _fileGate = new();
    private readonly PreferenceData _data;
    private readonly PreferenceFile? _file;
    private readonly TimeProvider _time;
    private long? _dirtySince;
    private Task _saving = Task.CompletedTask;

    private PreferenceStore(PreferenceData data, PreferenceFile? file, TimeProvider? time)
    {
        _data = data;
        _file = file;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>A store that lives only as long as the process (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(new PreferenceData(), null, null);

    /// <summary>Loads "prefs.json" from <paramref name="dataFolder"/>, recovering from a damaged file; never throws.</summary>
    public static PreferenceStore Open(string dataFolder, TimeProvider? time = null)
    {
        var file = new PreferenceFile(dataFolder);
        return new PreferenceStore(file.Load(), file, time);
    }

    /// <summary>The file the store saves to; null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>
    /// Why saving fails, in a few words ("No space left on device", "no permission to write in DIR"), while it
    /// does; null once a save succeeds. The values stay in memory and every flush tries again.
    /// </summary>
    public string? SaveProblem => _file?.SaveProblem;

    public TimeSpan FlushDelay { get; set; } = TimeSpan.FromSeconds(1);

    public bool IsDirty
    {
        get { lock (_gate) return _dirtySince != null; }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(_data.Ints, key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(_data.Floats, key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(_data.Strings, key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => Set(_data.Ints, key, value);

    /// <summary>Stores a finite float; NaN and infinities have no place in the file and are refused with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference {key} not saved: {value} is not a finite number");
            return;
        }
        Set(_data.Floats, key, value);
    }

    public void SetString(string key, string value) => Set(_data.Strings, key, value);

    public bool HasKey(string key)
    {
        lock (_gate)
            return _data.Ints.ContainsKey(key) || _data.Floats.ContainsKey(key) || _data.Strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_data.Remove(key))
                MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _data.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Starts writing pending changes on a worker once the oldest of them has waited <see cref="FlushDelay"/>
    /// (and no save is under way); true when it started one.
    /// </summary>
    public bool FlushIfDirty()
    {
        lock (_gate)
        {
            if (_dirtySince is not { } since || _time.GetElapsedTime(since) < FlushDelay || !_saving.IsCompleted)
                return false;
            if (_file == null)
                _dirtySince = null;
            else
                _saving = Task.Run(Save);
        }
        return true;
    }

    /// <summary>Writes the store to disk now (a no-op in memory). A failed write is logged and retried on the next flush.</summary>
    public void Flush()
    {
        if (_file == null)
        {
            lock (_gate)
                _dirtySince = null;
            return;
        }
        Save();
    }

    /// <summary>Waits for a save started by <see cref="FlushIfDirty"/>, if one is under way.</summary>
    public void WaitForSave()
    {
        Task saving;
        lock (_gate)
            saving = _saving;
        saving.Wait();
    }

    /// <summary>Saves what is still pending; the program disposes the store on exit.</summary>
    public void Dispose()
    {
        WaitForSave();
        if (IsDirty)
            Flush();
    }

    private void Save()
    {
        lock (_fileGate)
        {
            PreferenceData copy;
            lock (_gate)
            {
                copy = _data.Copy();
                _dirtySince = null;
            }
            if (!_file!.Save(copy))
                lock (_gate)
                    _dirtySince ??= _time.GetTimestamp();
        }
    }

    private bool TryGet<T>(Dictionary<string, T> kind, string key, [MaybeNullWhen(false)] out T value)
    {
        lock (_gate)
            return kind.TryGetValue(key, out value);
    }

    private void Set<T>(Dictionary<string, T> kind, string key, T value)
    {
        lock (_gate)
        {
            // A key holds one kind of value: writing it as another kind replaces the old one.
            _data.Remove(key);
            kind[key] = value;
            MarkDirty();
        }
    }

    private void MarkDirty() => _dirtySince ??= _time.GetTimestamp();
}
