/*
 * Checks a key-value preference store through its public calls and through the files it leaves on
 * disk. Tests of persistence open a store on a temporary folder, change it, save by Flush,
 * FlushIfDirty or Dispose, then open a second store on the same folder, so that the values read
 * back must have come from the file. Tests that need no file use an in-memory store. FlushIfDirty
 * only starts a save on a worker, so WaitForSave has to come before the file or IsDirty is
 * checked.
 */
using System.Text.Json;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_flush_and_a_fresh_open()
    {
        // These values show up a lossy text form: 0.1 and 1/3 have no exact binary value,
        // float.Epsilon is the smallest subnormal, and -0 loses its sign if written as plain 0.
        float[] floats = [0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.Epsilon, -0f];
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("LastLevelKey", 7);
            store.SetInt("Min", int.MinValue);
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat($"F{i}", floats[i]);
            // Quotes, a backslash, a newline, accented letters and a surrogate pair all need
            // correct escaping or encoding to come back unchanged.
            store.SetString("Names", "Aw==|\"quoted\" \\ ünïcødé 😀\n");
            store.Flush();
        }

        var reopened = PreferenceStore.Open(_folder.Path);
        Assert.Equal(7, reopened.GetInt("LastLevelKey"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        // Bits are compared because 0f equals -0f as a float, which would hide a lost sign.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"F{i}")));
        Assert.Equal("Aw==|\"quoted\" \\ ünïcødé 😀\n", reopened.GetString("Names"));
    }

    [Fact]
    public void The_file_has_the_three_sections_that_tools_read()
    {
        // Flush is not called here: leaving the block disposes the store, and that writes the file
        // read below.
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("LastLevelKey", 3);
            store.SetFloat("StiffnessSliderKey", 2.5f);
            store.SetString("ListLineActivesKey", "AwQF|LineChain");
        }

        using var json = JsonDocument.Parse(File.ReadAllText(_folder.Prefs));
        var root = json.RootElement;
        // Comparing the whole sequence also fixes the order of the sections and rules out a
        // fourth.
        Assert.Equal(["ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("ints").GetProperty("LastLevelKey").GetInt32());
        Assert.Equal(2.5f, root.GetProperty("floats").GetProperty("StiffnessSliderKey").GetSingle());
        Assert.Equal("AwQF|LineChain", root.GetProperty("strings").GetProperty("ListLineActivesKey").GetString());
        Assert.Contains("\"AwQF|LineChain\"", File.ReadAllText(_folder.Prefs));
    }

    [Fact]
    public void Missing_keys_read_as_the_given_default_and_store_nothing()
    {
        var store = PreferenceStore.InMemory();

        Assert.Equal(5, store.GetInt("a", 5));
        Assert.Equal(0.5f, store.GetFloat("a", 0.5f));
        Assert.Equal("x", store.GetString("a", "x"));
        Assert.Equal("", store.GetString("a"));
        // A read that stored its default would make the key exist and the store dirty, and so
        // cause a needless save.
        Assert.False(store.HasKey("a"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Has_key_and_delete_hold_across_a_reopen()
    {
        using (var store = PreferenceStore.Open(_folder.Path))
        {
            store.SetInt("kept", 1);
            store.SetString("gone", "x");
            Assert.True(store.HasKey("gone"));
            // The key goes before the first save, so the reopened store shows that only "kept"
            // reached the file.
            store.DeleteKey("gone");
            Assert.False(store.HasKey("gone"));
            Assert.Equal("default", store.GetString("gone", "default"));
        }

        var reopened = PreferenceStore.Open(_folder.Path);
        Assert.True(reopened.HasKey("kept"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Delete_all_empties_the_store()
    {
        var store = PreferenceStore.InMemory();
        // Two kinds of value are stored, so clearing just one kind would leave a key behind.
        store.SetInt("a", 1);
        store.SetFloat("b", 1);

        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_writing_another_kind_replaces_it()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("k", 4);

        store.SetString("k", "four");

        // The int read falls back to -1 rather than 4, because the string took over the key.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("four", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_with_a_log_line(float value)
    {
        using var log = Log.Capture();
        var store = PreferenceStore.InMemory();
        // A finite value goes in first, so the test can tell a refused write, which leaves 1, from
        // one that clears the key.
        store.SetFloat("k", 1f);

        store.SetFloat("k", value);

        Assert.Equal(1f, store.GetFloat("k"));
        Assert.True(log.Contains("Preference k not saved"));
    }

    [Fact]
    public void Changes_are_written_once_the_oldest_has_waited_the_flush_delay()
    {
        var time = new ManualTimeProvider();
        var store = PreferenceStore.Open(_folder.Path, time);
        store.FlushDelay = TimeSpan.FromSeconds(1);

        // The wait counts from the first unsaved change. At 0.6 s nothing is due, and the second
        // change does not restart the clock; at 1.0 s the oldest change is due though the newest
        // is 0.4 s old, and the latest value, 0.2, is written.
        store.SetFloat("slider", 0.1f);
        time.Advance(TimeSpan.FromSeconds(0.6));
        store.SetFloat("slider", 0.2f);
        Assert.False(store.FlushIfDirty());
        Assert.False(File.Exists(_folder.Prefs));

        time.Advance(TimeSpan.FromSeconds(0.4));
        Assert.True(store.FlushIfDirty());
        store.WaitForSave();
        Assert.False(store.IsDirty);
        Assert.Equal(0.2f, PreferenceStore.Open(_folder.Path).GetFloat("slider"));
        Assert.False(store.FlushIfDirty());
    }

    [Fact]
    public void A_change_made_while_a_save_is_under_way_is_written_by_the_next()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.FlushDelay = TimeSpan.Zero;
        store.SetInt("coins", 1);
        Assert.True(store.FlushIfDirty());
        // The first save may be running or already finished at this point. Either way the change
        // must leave the store dirty, so that the second FlushIfDirty writes 2.
        store.SetInt("coins", 2);

        store.WaitForSave();
        store.FlushIfDirty();
        store.WaitForSave();

        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void Disposing_saves_what_is_pending()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("NumberOfCoinKey", 250);

        store.Dispose();

        Assert.Equal(250, PreferenceStore.Open(_folder.Path).GetInt("NumberOfCoinKey"));
    }

    [Fact]
    public void The_host_flushes_pending_changes_at_the_end_of_a_frame()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.FlushDelay = TimeSpan.Zero;
        var host = new GameHost(seed: 1) { RethrowExceptions = true, Preferences = store };
        store.SetInt("LastLevelKey", 2);

        // No test code calls FlushIfDirty, so the save has to come from the host's step; the zero
        // delay makes one step enough.
        host.Step(1 / 60.0);
        store.WaitForSave();

        Assert.False(store.IsDirty);
        Assert.Equal(2, PreferenceStore.Open(_folder.Path).GetInt("LastLevelKey"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("v", 1);
        store.Flush();
        store.SetInt("v", 2);
        store.Flush();

        Assert.Equal(2, PreferenceStore.Open(_folder.Path).GetInt("v"));
        // The second save turned the file holding 1 into the backup. With the main file gone, Open
        // has to fall back to it and read 1 instead of 2.
        File.Delete(_folder.Prefs);
        Assert.Equal(1, PreferenceStore.Open(_folder.Path).GetInt("v"));
        Assert.False(File.Exists(_folder.Temp));
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_is_logged_once_and_kept_pending()
    {
        // A plain file stands where the folder should be, so nothing can be created beneath it.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = Log.Capture();
        var store = PreferenceStore.Open(blocker);

        store.FlushDelay = TimeSpan.Zero;

        // Both ways of saving: on the caller's thread, and the frame's flush on a worker.
        store.SetInt("a", 1);
        store.Flush();
        Assert.True(store.FlushIfDirty());
        store.WaitForSave();

        // A failed save must lose nothing: the value stays readable in memory and the store stays
        // dirty for another attempt.
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("Cannot save preferences to " + store.FilePath));
    }

    [Fact]
    public void A_backup_that_cannot_be_replaced_still_lets_every_save_commit_the_file()
    {
        // A folder at the backup's path blocks the backup alone; the preference file itself can
        // still be written.
        Directory.CreateDirectory(_folder.Backup);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_folder.Path);

        // The second and third saves both have an earlier file to back up, yet just one warning is
        // expected.
        for (var v = 1; v <= 3; v++)
        {
            store.SetInt("v", v);
            store.Flush();
            Assert.False(store.IsDirty);
        }

        Assert.Equal(3, PreferenceStore.Open(_folder.Path).GetInt("v"));
        Assert.False(File.Exists(_folder.Temp));
        Assert.Null(store.SaveProblem);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Cannot keep the preference backup"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_folder_that_refuses_writes_reports_why_until_a_save_succeeds()
    {
        // Root ignores permissions, so the file the save would create is a folder instead.
        Directory.CreateDirectory(_folder.Temp);
        using var log = Log.Capture();
        var store = PreferenceStore.Open(_folder.Path);
        store.SetInt("a", 1);

        store.Flush();
        // Repeating the failure shows that the error is logged once, not per attempt.
        store.Flush();

        Assert.NotNull(store.SaveProblem);
        Assert.Single(log.Messages(LogLevel.Error));
        Directory.Delete(_folder.Temp);
        // Nothing was set since the failures, so this writes the change that they left pending.
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(1, PreferenceStore.Open(_folder.Path).GetInt("a"));
    }
}
