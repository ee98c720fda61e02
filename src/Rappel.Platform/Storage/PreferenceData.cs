namespace Rappel.Platform.Storage;

/// <summary>The three kinds of saved value, as they sit in memory and in the file.</summary>
internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public bool Contains(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>Removes the key from every kind; true when it was there.</summary>
    public bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public PreferenceData Copy()
    {
        var copy = new PreferenceData();
        foreach (var (key, value) in Ints)
            copy.Ints[key] = value;
        foreach (var (key, value) in Floats)
            copy.Floats[key] = value;
        foreach (var (key, value) in Strings)
            copy.Strings[key] = value;
        return copy;
    }

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }
}
