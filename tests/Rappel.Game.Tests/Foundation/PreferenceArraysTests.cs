/*
 * Pins the text format in which PreferenceArrays keeps string and integer arrays under one
 * preference key, and what it does with text it can't use. The round-trip tests write through a
 * setter, compare the raw store text, then read through the matching getter. The failure tests
 * plant raw text or a number in the store and expect an empty array plus an error in the captured
 * log. xUnit builds a new instance per test case, so the in-memory store starts empty.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Foundation;

public sealed class PreferenceArraysTests
{
    private const string Key = "ListKey";
    private readonly PreferenceStore _store = PreferenceStore.InMemory();

    /// <summary>
    /// Entries are joined after the bar without delimiters, so the header before it has to carry
    /// their lengths: "LineChain" must split back into two. A bar inside a value survives because a
    /// base64 header can't contain one, which makes the first bar the separator.
    /// </summary>
    public static TheoryData<string[], string> StringArrays => new()
    {
        { [], "Aw==|" },
        { ["Line", "Chain"], "AwQF|LineChain" },
        { ["", "a|b", ""], "AwADAA==|a|b" },
        { [new string('x', 255)], "A/8=|" + new string('x', 255) },
    };

    [Theory]
    [MemberData(nameof(StringArrays))]
    public void String_arrays_encode_byte_for_byte_and_read_back(string[] values, string encoded)
    {
        PreferenceArrays.SetStringArray(_store, Key, values);

        Assert.Equal(encoded, _store.GetString(Key));
        Assert.Equal(values, PreferenceArrays.GetStringArray(_store, Key));
    }

    public static TheoryData<int[], string> IntArrays => new()
    {
        { [], "AQ==" },
        { [0, 1], "AQAAAAABAAAA" },
        { [int.MinValue, int.MaxValue], "AQAAAID///9/" },
    };

    [Theory]
    [MemberData(nameof(IntArrays))]
    public void Integer_arrays_encode_byte_for_byte_and_read_back(int[] values, string encoded)
    {
        PreferenceArrays.SetIntArray(_store, Key, values);

        Assert.Equal(encoded, _store.GetString(Key));
        Assert.Equal(values, PreferenceArrays.GetIntArray(_store, Key));
    }

    [Fact]
    public void Missing_arrays_read_empty_without_a_log_line()
    {
        // A key that was never set counts as an empty array, not as damage, so even the log stays
        // empty.
        using var log = Log.Capture();

        Assert.Empty(PreferenceArrays.GetStringArray(_store, Key));
        Assert.Empty(PreferenceArrays.GetIntArray(_store, Key));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// "AwQF|LineCha" keeps the header of "LineChain" but its text is two characters short.
    /// "AQAAAAAA" decodes to six bytes, while an integer array takes one byte plus four per entry,
    /// so five or nine would fit.
    /// </summary>
    [Theory]
    [InlineData("strings", "AQ|x")]
    [InlineData("strings", "LineChain")]
    [InlineData("strings", "AwQF|LineCha")]
    [InlineData("strings", "AwQ!|LineChain")]
    [InlineData("strings", "")]
    [InlineData("ints", "AQAAAAAA")]
    [InlineData("ints", "AwQF")]
    [InlineData("ints", "not base64")]
    [InlineData("ints", "")]
    public void A_corrupt_array_reads_empty_and_logs(string kind, string stored)
    {
        _store.SetString(Key, stored);
        using var log = Log.Capture();

        Array read = kind == "ints" ? PreferenceArrays.GetIntArray(_store, Key) : PreferenceArrays.GetStringArray(_store, Key);

        Assert.Empty(read);
        Assert.Equal(["Corrupt preference file for ListKey"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_array_of_the_wrong_kind_reads_empty_and_says_so()
    {
        using var log = Log.Capture();

        // Both planted texts carry the other kind's header, which is reported with its own message
        // instead of as corruption.
        _store.SetString(Key, "AQ==|");
        Assert.Empty(PreferenceArrays.GetStringArray(_store, Key));
        _store.SetString(Key, "AwAAAAA=");
        Assert.Empty(PreferenceArrays.GetIntArray(_store, Key));

        Assert.Equal(["ListKey is not a string array", "ListKey is not a Int32 array"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_list_saved_as_a_number_reads_as_corrupt()
    {
        _store.SetInt(Key, 5);
        using var log = Log.Capture();

        Assert.Empty(PreferenceArrays.GetIntArray(_store, Key));
        Assert.Empty(PreferenceArrays.GetStringArray(_store, Key));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m == "Corrupt preference file for ListKey"));
    }

    public static TheoryData<string?[], string> Unstorable => new()
    {
        { ["Line", null], "Can't save null entries in the string array when setting ListKey" },
        { ["Line", new string('x', 256)], "Strings cannot be longer than 255 characters when setting ListKey" },
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void An_unstorable_string_array_stores_nothing_and_logs(string?[] values, string message)
    {
        // The earlier value proves that a refused array is rejected before the store is touched.
        PreferenceArrays.SetStringArray(_store, Key, ["Kept"]);
        using var log = Log.Capture();

        PreferenceArrays.SetStringArray(_store, Key, values);

        Assert.Equal(["Kept"], PreferenceArrays.GetStringArray(_store, Key));
        Assert.Equal([message], log.Messages(LogLevel.Error));
    }
}
