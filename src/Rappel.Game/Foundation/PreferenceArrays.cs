using System.Buffers.Binary;
using Rappel.Platform.Core;
using Rappel.Platform.Storage;

namespace Rappel.Game.Foundation;

/// <summary>
/// Lists saved as one string. Integers: Base64 of a kind byte 1 and each value as 4 little-endian bytes
/// ([0, 1] is "AQAAAAABAAAA"). Strings: Base64 of a kind byte 3 and one length byte per element, a "|",
/// then the elements back to back (["Line", "Chain"] is "AwQF|LineChain"). A damaged value reads as empty.
/// </summary>
internal static class PreferenceArrays
{
    private const byte IntArrayKind = 1;
    private const byte StringArrayKind = 3;
    private const char Separator = '|';

    // The shortest Base64 header (one kind byte) is four characters.
    private const int MinimumHeaderLength = 4;

    public static int[] GetIntArray(PreferenceStore store, string key)
    {
        if (!store.HasKey(key))
            return [];
        if (FromBase64(store.GetString(key)) is not { } bytes || (bytes.Length - 1) % 4 != 0)
            return Corrupt<int>(key);
        if (bytes[0] != IntArrayKind)
        {
            Log.Error(key + " is not a Int32 array");
            return [];
        }
        var values = new int[(bytes.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        return values;
    }

    public static void SetIntArray(PreferenceStore store, string key, IReadOnlyList<int> values)
    {
        var bytes = new byte[1 + 4 * values.Count];
        bytes[0] = IntArrayKind;
        for (var i = 0; i < values.Count; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        store.SetString(key, Convert.ToBase64String(bytes));
    }

    public static string[] GetStringArray(PreferenceStore store, string key)
    {
        if (!store.HasKey(key))
            return [];
        var text = store.GetString(key);
        var separator = text.IndexOf(Separator);
        if (separator < MinimumHeaderLength || FromBase64(text[..separator]) is not { } header)
            return Corrupt<string>(key);
        if (header.Length == 0 || header[0] != StringArrayKind)
        {
            Log.Error(key + " is not a string array");
            return [];
        }
        var values = new string[header.Length - 1];
        var start = separator + 1;
        for (var i = 0; i < values.Length; i++)
        {
            var length = header[i + 1];
            if (start + length > text.Length)
                return Corrupt<string>(key);
            values[i] = text.Substring(start, length);
            start += length;
        }
        return values;
    }

    /// <summary>Stores nothing, and logs why, when an element is missing or longer than 255 UTF-16 units.</summary>
    public static void SetStringArray(PreferenceStore store, string key, IReadOnlyList<string?> values)
    {
        var header = new byte[1 + values.Count];
        header[0] = StringArrayKind;
        for (var i = 0; i < values.Count; i++)
        {
            switch (values[i])
            {
                case null:
                    Log.Error("Can't save null entries in the string array when setting " + key);
                    return;
                case { Length: > byte.MaxValue }:
                    Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                    return;
                case var value:
                    header[i + 1] = (byte)value.Length;
                    break;
            }
        }
        store.SetString(key, Convert.ToBase64String(header) + Separator + string.Concat(values));
    }

    private static T[] Corrupt<T>(string key)
    {
        Log.Error("Corrupt preference file for " + key);
        return [];
    }

    private static byte[]? FromBase64(string text)
    {
        var buffer = new byte[text.Length * 3 / 4];
        return Convert.TryFromBase64String(text, buffer, out var written) ? buffer[..written] : null;
    }
}
