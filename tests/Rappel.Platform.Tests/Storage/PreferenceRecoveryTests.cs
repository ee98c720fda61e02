/*
 * Recreates the files that a crash or damage can leave in the preferences folder, then opens a
 * store and checks the values, the files set aside and the log. Three files matter: the committed
 * preferences, a backup holding the commit before it, and a temp file that only counts once
 * renamed. Save and LoadLevel open a new store on every call, so each one stands for a separate
 * run of the game.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Storage;

namespace Rappel.Platform.Tests.Storage;

/// <summary>What the next start finds after a crash mid-save or a damaged file: always the last good data.</summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Opening first loads what is already there, and Flush commits it. A second Save therefore
    /// leaves the first one's data in the backup.
    /// </summary>
    private void Save(int level)
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("LastLevelKey", level);
        store.Flush();
    }

    /// <summary>
    /// The default of -1 is a level that no test saves, so it tells "nothing stored" apart from a
    /// real value.
    /// </summary>
    private int LoadLevel() => PreferenceStore.Open(_folder.Path).GetInt("LastLevelKey", -1);

    [Fact]
    public void A_half_written_temp_file_left_by_a_kill_is_discarded()
    {
        Save(12);
        // The text stops inside the number. Opening must delete this file without reading a level
        // from it, and must not treat it as a damaged preference file, so nothing is moved aside.
        File.WriteAllText(_folder.Temp, "{\"ints\": {\"LastLevelKey\": 1");

        Assert.Equal(12, LoadLevel());
        Assert.False(File.Exists(_folder.Temp));
        Assert.Empty(_folder.MovedAside());
    }

    [Fact]
    public void A_kill_after_the_backup_but_before_the_rename_keeps_the_committed_file()
    {
        Save(12);
        // File.Copy throws if its target exists, so this also relies on a first save leaving no
        // backup behind.
        File.Copy(_folder.Prefs, _folder.Backup);
        // This temp file is complete, valid JSON, yet its 13 must not win: without the rename the
        // save never took place.
        File.WriteAllText(_folder.Temp, "{\"ints\": {\"LastLevelKey\": 13}, \"floats\": {}, \"strings\": {}}");

        Assert.Equal(12, LoadLevel());

        // Saving again has to cope with the backup and any temp file left by the interrupted run.
        Save(14);
        Assert.Equal(14, LoadLevel());
    }

    [Fact]
    public void A_first_save_killed_before_its_rename_starts_from_defaults()
    {
        File.WriteAllText(_folder.Temp, "{\"ints\": {\"LastLev");

        Assert.Equal(-1, LoadLevel());
        Assert.False(File.Exists(_folder.Temp));
    }

    [Fact]
    public void A_missing_file_with_a_backup_restores_the_backup()
    {
        Save(5);
        // The second save pushes level 5 into the backup, so deleting the main file costs one save
        // and 5 comes back.
        Save(6);
        File.Delete(_folder.Prefs);
        using var log = Log.Capture();

        Assert.Equal(5, LoadLevel());
        Assert.True(log.Contains("Preferences restored from the backup " + _folder.Backup));
    }

    /// <summary>
    /// The last two rows are valid JSON but not an object, so a successful parse isn't enough for a
    /// file to be accepted.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "",
        "{\"ints\": {\"LastLevelKey\": 9}, \"flo",
        "\0\0\0\0\0\0",
        "[1, 2]",
        "\"ints\"",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_logged_and_the_backup_used(string content)
    {
        Save(20);
        Save(21);
        File.WriteAllText(_folder.Prefs, content);
        using var log = Log.Capture();

        Assert.Equal(20, LoadLevel());

        var aside = Assert.Single(_folder.MovedAside());
        Assert.StartsWith(_folder.Prefs + ".corrupt-", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // Recovery reads the backup but doesn't write a new main file; that waits for the next
        // save.
        Assert.False(File.Exists(_folder.Prefs));
        // One error has to name both the damaged file and where it went, so that a player's data
        // can be found again by hand.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"Preference file {_folder.Prefs} cannot be read", error);
        Assert.Contains($"Moved it to {aside}", error);
    }

    [Fact]
    public void A_truncated_file_is_recovered_from_the_backup()
    {
        Save(30);
        var store = PreferenceStore.Open(_folder.Path);
        // The long string makes up most of the file, so cutting the file in half falls inside it
        // and leaves JSON that can't be parsed.
        store.SetString("ListRoomUnlockKey", new string('A', 400));
        store.SetInt("LastLevelKey", 31);
        store.Flush();
        var bytes = File.ReadAllBytes(_folder.Prefs);
        File.WriteAllBytes(_folder.Prefs, bytes[..(bytes.Length / 2)]);

        // Both values were set before a single Flush, so the backup holds the state before them,
        // level 30.
        Assert.Equal(30, LoadLevel());
        Assert.Single(_folder.MovedAside());
    }

    [Fact]
    public void With_file_and_backup_both_damaged_the_game_starts_from_defaults()
    {
        File.WriteAllText(_folder.Prefs, "{oops");
        File.WriteAllText(_folder.Backup, "{\"ints\": 1");
        using var log = Log.Capture();

        var store = PreferenceStore.Open(_folder.Path);

        Assert.False(store.HasKey("LastLevelKey"));
        // The backup is treated like the main file: each is moved aside and logged as an error of
        // its own.
        Assert.Equal(2, _folder.MovedAside().Length);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
        Assert.True(log.Contains("Preferences start from their defaults"));
    }

    [Fact]
    public void After_a_recovery_the_next_save_commits_a_fresh_file()
    {
        Save(40);
        Save(41);
        File.WriteAllText(_folder.Prefs, "garbage");
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("NumberOfCoinKey", 75);

        store.Flush();

        var reopened = PreferenceStore.Open(_folder.Path);
        // Level 40 was never set on this store; it came from the backup on opening and must be
        // written out along with the new coin value.
        Assert.Equal(40, reopened.GetInt("LastLevelKey"));
        Assert.Equal(75, reopened.GetInt("NumberOfCoinKey"));
        // Still one file aside, so reopening found nothing wrong with the new commit.
        Assert.Single(_folder.MovedAside());
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_get_distinct_names()
    {
        File.WriteAllText(_folder.Prefs, "first");
        using (Log.Capture())
            PreferenceStore.Open(_folder.Path);
        File.WriteAllText(_folder.Prefs, "second");
        using (Log.Capture())
            PreferenceStore.Open(_folder.Path);

        // A clash of names would lose one of the two texts or fail the move. Sorting the contents
        // keeps the check free of the order in which the files are listed.
        var contents = _folder.MovedAside().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    /// <summary>
    /// Besides wrong types, the rows cover numbers that don't fit: 99999999999 exceeds the int
    /// limit of 2147483647, 9.5 isn't whole and 1e300 is beyond float. The last row uses one key in
    /// two sections and names no dropped key, so the test doesn't say which of the two survives.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "\"ints\": {\"LastLevelKey\": 7, \"SoundKey\": true}", "SoundKey" },
        { "\"ints\": {\"LastLevelKey\": 7, \"NumberOfCoinKey\": 1e20}", "NumberOfCoinKey" },
        { "\"ints\": {\"LastLevelKey\": 7, \"NumberOfCoinKey\": 99999999999}", "NumberOfCoinKey" },
        { "\"ints\": {\"LastLevelKey\": 7, \"NumberOfCoinKey\": 9.5}", "NumberOfCoinKey" },
        { "\"ints\": {\"LastLevelKey\": 7, \"NumberOfCoinKey\": \"9\"}", "NumberOfCoinKey" },
        { "\"ints\": {\"LastLevelKey\": 7}, \"floats\": {\"StiffnessSliderKey\": 1e300}", "StiffnessSliderKey" },
        { "\"ints\": {\"LastLevelKey\": 7}, \"floats\": {\"StiffnessSliderKey\": \"NaN\"}", "StiffnessSliderKey" },
        { "\"ints\": {\"LastLevelKey\": 7}, \"strings\": {\"CurrentSkinDataKey\": 3}", "CurrentSkinDataKey" },
        { "\"ints\": {\"LastLevelKey\": 7}, \"strings\": {\"CurrentSkinDataKey\": null}", "CurrentSkinDataKey" },
        { "\"ints\": {\"LastLevelKey\": 7, \"MusicKey\": 1}, \"strings\": {\"MusicKey\": \"on\"}", "" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_dropped_the_rest_kept_and_the_original_copied_aside(string sections, string dropped)
    {
        // In rows that already have "floats" this adds a second section of that name, and its 0.5
        // must still be read.
        var content = "{" + sections + ", \"floats\": {\"VibrateSliderKey\": 0.5}}";
        File.WriteAllText(_folder.Prefs, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal(7, store.GetInt("LastLevelKey"));
        Assert.Equal(0.5f, store.GetFloat("VibrateSliderKey"));
        if (dropped != "")
            Assert.False(store.HasKey(dropped));
        var aside = Assert.Single(_folder.MovedAside());
        Assert.Equal(content, File.ReadAllText(aside));
        // Unlike a file that can't be parsed, this one is copied aside and stays in place, since
        // most of it is usable.
        Assert.True(File.Exists(_folder.Prefs));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("the entry is dropped"));
        Assert.Contains(aside, Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Text_that_is_not_unicode_costs_only_its_own_entries()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is a plain "(" and can't complete it. B
        // therefore keeps its text with U+FFFD in place of the bad byte, while C, a lone surrogate
        // escape, is dropped.
        byte[] content = [.. "{\"ints\": {\"LastLevelKey\": 7}, \"strings\": {\"A\": \"ok\", \"B\": \"Skin"u8, 0xC3, 0x28, .. "\", \"C\": \"\\uD800\"}, \"\\uDC00\": 1}"u8];
        File.WriteAllBytes(_folder.Prefs, content);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal(7, store.GetInt("LastLevelKey"));
        Assert.Equal("ok", store.GetString("A"));
        Assert.Equal("Skin\uFFFD(", store.GetString("B"));
        Assert.False(store.HasKey("C"));
        // Compared as bytes, because decoding to text would hide whether the invalid byte was
        // preserved.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(_folder.MovedAside())));
    }

    [Fact]
    public void A_byte_order_mark_is_read_like_any_other_file()
    {
        // The three leading bytes are the UTF-8 byte order mark. They must be skipped silently: no
        // log entry and no copy aside.
        File.WriteAllBytes(_folder.Prefs, [0xEF, 0xBB, 0xBF, .. "{\"ints\": {\"LastLevelKey\": 7}}"u8]);
        using var log = Log.Capture();

        Assert.Equal(7, LoadLevel());
        Assert.Empty(_folder.MovedAside());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Dropped_entries_and_sections_are_taken_from_the_backup_where_it_has_them()
    {
        File.WriteAllText(_folder.Backup, "{\"ints\": {\"NumberOfCoinKey\": 500, \"LastLevelKey\": 6}, \"floats\": {\"VibrateSliderKey\": 2}, "
            + "\"strings\": {\"CurrentSkinDataKey\": \"Skin3\"}}");
        // The coin value is too large for an int and "floats" is an array, so 500 and 2 are filled
        // in from the backup. "Other" is bad as well, but the backup has no such key, so it stays
        // missing.
        File.WriteAllText(_folder.Prefs, "{\"ints\": {\"NumberOfCoinKey\": 1e20, \"LastLevelKey\": 7}, \"floats\": [1], \"strings\": {\"Other\": 1}}");
        using var log = Log.Capture();

        var store = PreferenceStore.Open(_folder.Path);

        Assert.Equal(500, store.GetInt("NumberOfCoinKey"));
        Assert.Equal(7, store.GetInt("LastLevelKey")); // the newer file's value, not the backup's
        Assert.Equal(2f, store.GetFloat("VibrateSliderKey"));
        Assert.False(store.HasKey("CurrentSkinDataKey")); // its section was whole: nothing of it was lost
        Assert.False(store.HasKey("Other"));
    }

    [Fact]
    public void A_file_of_nothing_but_bad_entries_logs_a_bounded_number_of_lines()
    {
        var entries = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"k{i}\": true"));
        File.WriteAllText(_folder.Prefs, "{\"ints\": {" + entries + "}}");
        using var log = Log.Capture();

        PreferenceStore.Open(_folder.Path);

        Assert.InRange(log.Entries.Count, 2, 30);
        // With 500 bad entries and 480 summed up in this line, 20 are left to be logged one by
        // one, which keeps the total under 30.
        Assert.True(log.Contains("480 more bad entries dropped"));
    }
}
