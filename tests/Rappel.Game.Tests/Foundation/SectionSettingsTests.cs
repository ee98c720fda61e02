/*
 * Checks SectionSettings, the static, typed front to the preference store: its defaults, key
 * names, encodings, and the repair of bad stored values. Constructing a GameHost is what points
 * the static accessors at a store and a clock, so the constructor installs a fresh in-memory store
 * and a manual clock before a test body runs. Tests then go in through an accessor and inspect the
 * raw store, or plant raw values and read them through an accessor, with Log.Capture recording the
 * warnings and errors.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Foundation;

public sealed class SectionSettingsTests
{
    private static readonly DateTime Start = new DateTime(2024, 3, 5, 14, 7, 9).AddTicks(1234567);

    private readonly PreferenceStore _store = PreferenceStore.InMemory();
    private readonly ManualClock _clock = new(Start);

    /// <summary>
    /// The host is discarded because building it is enough: SectionSettings follows the latest
    /// host, and setting Preferences swaps in this test's store.
    /// </summary>
    public SectionSettingsTests() => _ = new GameHost(clock: _clock) { Preferences = _store };

    [Fact]
    public void A_fresh_install_reads_every_default()
    {
        Assert.Equal(1, SectionSettings.LastLevel);
        // With nothing stored, the current level falls back to the last level, which is itself 1
        // by default.
        Assert.Equal(1, SectionSettings.CurrentLevel);
        Assert.Equal(0, SectionSettings.NumberOfCoin);
        Assert.True(SectionSettings.FirstOpen);
        Assert.True(SectionSettings.MusicEnable);
        Assert.True(SectionSettings.SoundEnable);
        Assert.Equal(2f, SectionSettings.StiffnessSlider);
        Assert.Equal(1f, SectionSettings.ElasticitySlider);
        Assert.Equal(1f, SectionSettings.VibrateSlider);
        Assert.Equal(LineType.Line, SectionSettings.CurrentLineActive);
        Assert.Equal(SkinType.Normal, SectionSettings.CurrentSkinActive);
        Assert.Equal(HatType.Normal, SectionSettings.CurrentHatActive);
        Assert.Empty(SectionSettings.GetListLineActives());
        Assert.Empty(SectionSettings.GetListSkinActives());
        Assert.Empty(SectionSettings.GetListHatActives());
        Assert.Empty(SectionSettings.GetListLevelUnlockByAds());
        Assert.Empty(SectionSettings.GetCurrentRoomActives());
        Assert.Empty(SectionSettings.GetListRoomUnlocks());
        Assert.False(SectionSettings.PassTotalLevel);
        Assert.False(SectionSettings.IsReplyLevel);
        // True here because no list of placed room items has been stored yet.
        Assert.True(SectionSettings.FirstSetupRoom);
        Assert.False(SectionSettings.FirstOpenRoom);
        Assert.False(SectionSettings.OpenRoomAtLV30);
        Assert.Equal(50, SectionSettings.TotalLevel);
    }

    [Fact]
    public void Reading_defaults_stores_nothing()
    {
        _ = SectionSettings.CurrentLevel;
        _ = SectionSettings.FirstOpen;
        _ = SectionSettings.GetListLineActives();
        _ = SectionSettings.CurrentHatActive;

        // A default is computed on read and not written back, so absence keeps its meaning, for
        // example for the current level that follows the last level. RoomCoinLastClaimed is
        // different: its first read stores a value.
        Assert.False(_store.IsDirty);
    }

    /// <summary>
    /// Each row holds the raw key, a write, and the value expected in the store; booleans are kept
    /// as 1 or 0, enumerations by member name, and lists in the PreferenceArrays format. The writes
    /// are delegates because this table is static: they must not run until the constructor has
    /// installed the store. Key spellings are compared exactly, "ElascticitySliderKey" included,
    /// since a renamed key would lose saved values.
    /// </summary>
    public static TheoryData<string, Action, object> KeyTable => new()
    {
        { "LastLevelKey", () => SectionSettings.LastLevel = 7, 7 },
        { "CurrentLevelKey", () => SectionSettings.CurrentLevel = 3, 3 },
        { "PassTotalLevelKey", () => SectionSettings.PassTotalLevel = true, 1 },
        { "IsReplyLevelKey", () => SectionSettings.IsReplyLevel = true, 1 },
        { "ListLevelUnlockByAdsKey", () => SectionSettings.SetListLevelUnlockByAds([0, 1]), "AQAAAAABAAAA" },
        { "FirstOpenKey", () => SectionSettings.FirstOpen = false, 0 },
        { "NumberOfCoinKey", () => SectionSettings.NumberOfCoin = 250, 250 },
        { "MusicKey", () => SectionSettings.MusicEnable = false, 0 },
        { "SoundKey", () => SectionSettings.SoundEnable = false, 0 },
        { "StiffnessSliderKey", () => SectionSettings.StiffnessSlider = 0.5f, 0.5f },
        { "ElascticitySliderKey", () => SectionSettings.ElasticitySlider = 0.25f, 0.25f },
        { "VibrateSliderKey", () => SectionSettings.VibrateSlider = 0f, 0f },
        { "CurrentLineDataKey", () => SectionSettings.CurrentLineActive = LineType.Chain, "Chain" },
        { "CurrentSkinDataKey", () => SectionSettings.CurrentSkinActive = SkinType.Skin3, "Skin3" },
        { "CurrentHatDataKey", () => SectionSettings.CurrentHatActive = HatType.Hat26, "Hat26" },
        { "ListLineActivesKey", () => SectionSettings.SetListLineActives([LineType.Line, LineType.Chain]), "AwQF|LineChain" },
        { "ListSkinActivesKey", () => SectionSettings.SetListSkinActives([SkinType.Skin18]), "AwY=|Skin18" },
        { "ListHatActivesKey", () => SectionSettings.SetListHatActives([HatType.Normal, HatType.Hat1]), "AwYE|NormalHat1" },
        { "CurrentRoomDataKey", () => SectionSettings.SetListRoomActives([]), "AQ==" },
        { "ListRoomUnlockKey", () => SectionSettings.SetListRoomUnlocks([-1, 256]), "Af////8AAQAA" },
        { "FirstOpenRoomKey", () => SectionSettings.FirstOpenRoom = true, 1 },
        { "OpenRoomAtLevel30Key", () => SectionSettings.OpenRoomAtLV30 = true, 1 },
    };

    [Theory]
    [MemberData(nameof(KeyTable))]
    public void Each_accessor_writes_its_own_key_in_its_encoding(string key, Action write, object stored)
    {
        write();

        // The runtime type of the expected value picks the store getter. The arms share no common
        // type, so each result is boxed as it is, and an int is not widened to float before the
        // comparison. The fallbacks are values no row expects, so a missing key fails the test.
        object actual = stored switch
        {
            int => _store.GetInt(key, int.MinValue),
            float => _store.GetFloat(key, float.NaN),
            _ => _store.GetString(key, "<missing>"),
        };
        Assert.Equal(stored, actual);
    }

    [Fact]
    public void The_current_level_follows_the_last_level_until_it_is_stored()
    {
        SectionSettings.LastLevel = 7;
        Assert.Equal(7, SectionSettings.CurrentLevel);

        // Once stored, the current level is independent: raising the last level to 12 leaves it at
        // 3.
        SectionSettings.CurrentLevel = 3;
        SectionSettings.LastLevel = 12;
        Assert.Equal(3, SectionSettings.CurrentLevel);
    }

    /// <summary>
    /// PassTotalLevel is left out because it also depends on the last level, and FirstSetupRoom
    /// because it reflects whether a list is stored.
    /// </summary>
    public static TheoryData<string, Func<bool>> Booleans => new()
    {
        { "FirstOpenKey", () => SectionSettings.FirstOpen },
        { "MusicKey", () => SectionSettings.MusicEnable },
        { "SoundKey", () => SectionSettings.SoundEnable },
        { "IsReplyLevelKey", () => SectionSettings.IsReplyLevel },
        { "FirstOpenRoomKey", () => SectionSettings.FirstOpenRoom },
        { "OpenRoomAtLevel30Key", () => SectionSettings.OpenRoomAtLV30 },
    };

    [Theory]
    [MemberData(nameof(Booleans))]
    public void A_boolean_is_true_only_for_a_stored_one(string key, Func<bool> read)
    {
        _store.SetInt(key, 1);
        Assert.True(read());

        // The test is equality with 1, not "non-zero", so 2 and -1 read as false. That holds for
        // the music and sound switches too, although they default to true when the key is missing.
        foreach (var other in new[] { 0, 2, -1 })
        {
            _store.SetInt(key, other);
            Assert.False(read());
        }
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Passing_every_level_counts_only_once_the_last_level_is_unlocked(int lastLevel, bool expected)
    {
        SectionSettings.LastLevel = lastLevel;
        // The flag is planted as set in both cases, so the last level alone decides the result: 49
        // falls short of the 50 levels, 50 reaches them.
        _store.SetInt("PassTotalLevelKey", 1);

        Assert.Equal(expected, SectionSettings.PassTotalLevel);
    }

    [Fact]
    public void Lists_keep_order_and_duplicates_through_a_save()
    {
        // The repeated and unsorted entries would expose a set or a sort anywhere on the way to
        // the store and back. The integer extremes check that all four bytes and the sign survive.
        SectionSettings.SetListLineActives([LineType.Rope, LineType.Line, LineType.Line, LineType.Rainbow]);
        SectionSettings.SetListRoomUnlocks([9, 3, 3, int.MinValue, int.MaxValue]);

        Assert.Equal([LineType.Rope, LineType.Line, LineType.Line, LineType.Rainbow], SectionSettings.GetListLineActives());
        Assert.Equal([9, 3, 3, int.MinValue, int.MaxValue], SectionSettings.GetListRoomUnlocks());
    }

    [Fact]
    public void A_list_getter_hands_out_a_copy_the_caller_owns()
    {
        SectionSettings.SetListHatActives([HatType.Hat1]);

        // Changing the returned list has no effect until it is passed to the setter, so callers
        // must write it back to keep a change.
        var owned = SectionSettings.GetListHatActives();
        owned.Add(HatType.Hat2);

        Assert.Equal([HatType.Hat1], SectionSettings.GetListHatActives());
        SectionSettings.SetListHatActives(owned);
        Assert.Equal([HatType.Hat1, HatType.Hat2], SectionSettings.GetListHatActives());
    }

    [Fact]
    public void Empty_lists_are_stored_as_bare_headers_and_read_back_empty()
    {
        SectionSettings.SetListSkinActives([]);
        SectionSettings.SetListLevelUnlockByAds([]);

        // An empty string list keeps its separator bar, while an integer list has none.
        Assert.Equal("Aw==|", _store.GetString("ListSkinActivesKey"));
        Assert.Equal("AQ==", _store.GetString("ListLevelUnlockByAdsKey"));
        Assert.Empty(SectionSettings.GetListSkinActives());
        Assert.Empty(SectionSettings.GetListLevelUnlockByAds());
    }

    [Fact]
    public void The_first_room_setup_ends_when_the_placed_items_are_stored()
    {
        SectionSettings.SetListRoomUnlocks([1, 2]);
        Assert.True(SectionSettings.FirstSetupRoom);

        // Even an empty list ends the first setup, because what counts is that the key now exists,
        // not what it holds. Storing room unlocks beforehand does not end it.
        SectionSettings.SetListRoomActives([]);
        Assert.False(SectionSettings.FirstSetupRoom);
    }

    /// <summary>
    /// Names must match a member exactly. "skin3" differs in case, and "3" is refused although a
    /// plain Enum.TryParse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("Skin99")]
    [InlineData("skin3")]
    [InlineData("3")]
    [InlineData("")]
    public void An_unknown_enumeration_name_reads_as_the_default_with_a_warning(string name)
    {
        _store.SetString("CurrentSkinDataKey", name);
        using var log = Log.Capture();

        Assert.Equal(SkinType.Normal, SectionSettings.CurrentSkinActive);
        Assert.True(log.Contains("CurrentSkinDataKey holds \"" + name + "\""));
    }

    /// <summary>
    /// Stored and repaired values travel as float so that integer and slider keys can share one
    /// table; the integers used are small enough to be exact. A value is moved to the nearest
    /// bound: level 9999 becomes 50 and level -3 becomes 1.
    /// </summary>
    public static TheoryData<string, float, Func<float>, float> OutOfRange => new()
    {
        { "NumberOfCoinKey", -5, () => SectionSettings.NumberOfCoin, 0 },
        { "LastLevelKey", 9999, () => SectionSettings.LastLevel, 50 },
        { "LastLevelKey", -3, () => SectionSettings.LastLevel, 1 },
        { "CurrentLevelKey", 9999, () => SectionSettings.CurrentLevel, 50 },
        { "CurrentLevelKey", 0, () => SectionSettings.CurrentLevel, 1 },
        { "StiffnessSliderKey", -1000, () => SectionSettings.StiffnessSlider, 1 },
        { "ElascticitySliderKey", 1e30f, () => SectionSettings.ElasticitySlider, 2 },
        { "VibrateSliderKey", -0.5f, () => SectionSettings.VibrateSlider, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_repaired_where_it_is_read_with_one_warning_and_saved(string key, float stored, Func<float> read, float repaired)
    {
        // The "SliderKey" suffix separates the float settings from the integer ones, here and in
        // the final check of the store.
        if (key.EndsWith("SliderKey"))
            _store.SetFloat(key, stored);
        else
            _store.SetInt(key, (int)stored);
        using var log = Log.Capture();

        Assert.Equal(repaired, read());
        // The second read finds the repaired value already saved, which is why a single warning is
        // expected for two reads.
        Assert.Equal(repaired, read());

        Assert.Contains(key, Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Equal(repaired, key.EndsWith("SliderKey") ? _store.GetFloat(key) : _store.GetInt(key));
    }

    [Fact]
    public void Values_in_range_read_back_untouched_and_silent()
    {
        // These sit on or inside the limits: coins have no cap below int.MaxValue, and level 50
        // and a vibration of 0 are allowed. The current level is not stored, so it reports 50
        // through the last level.
        _store.SetInt("NumberOfCoinKey", int.MaxValue);
        _store.SetInt("LastLevelKey", 50);
        _store.SetFloat("StiffnessSliderKey", 3f);
        _store.SetFloat("VibrateSliderKey", 0f);
        using var log = Log.Capture();

        Assert.Equal((int.MaxValue, 50, 50, 3f, 0f),
            (SectionSettings.NumberOfCoin, SectionSettings.LastLevel, SectionSettings.CurrentLevel, SectionSettings.StiffnessSlider, SectionSettings.VibrateSlider));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_unknown_name_in_a_list_is_skipped_and_the_rest_kept()
    {
        // The array itself is well formed, with three names of 4, 5 and 4 characters. It decodes,
        // and only then does "Lava" fail to match a LineType, so one bad name does not cost the
        // whole list.
        _store.SetString("ListLineActivesKey", "AwQFBA==|LineChainLava");
        using var log = Log.Capture();

        Assert.Equal([LineType.Line, LineType.Chain], SectionSettings.GetListLineActives());
        Assert.True(log.Contains("ListLineActivesKey lists \"Lava\""));
    }

    [Fact]
    public void A_corrupt_list_reads_empty_and_names_its_key()
    {
        // Here the array text itself is damaged, so no entry can be recovered; the error carries
        // the key so the log shows which list was lost.
        _store.SetString("ListRoomUnlockKey", "AQAAAAAA");
        using var log = Log.Capture();

        Assert.Empty(SectionSettings.GetListRoomUnlocks());
        Assert.Contains("Corrupt preference file for ListRoomUnlockKey", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_room_coin_time_is_stamped_on_the_first_read_and_then_kept()
    {
        var first = SectionSettings.RoomCoinLastClaimed;
        // Three hours pass between the reads, so a getter that returned the current time again
        // would be caught.
        _clock.Advance(TimeSpan.FromHours(3));
        var second = SectionSettings.RoomCoinLastClaimed;

        Assert.Equal(Start, first);
        Assert.Equal(first, second);
        // Only the start is compared because the offset that follows depends on the machine's time
        // zone.
        Assert.StartsWith("2024-03-05T14:07:09.1234567", _store.GetString("RoomClaimCoinLastTimeKey"));
    }

    [Fact]
    public void The_room_coin_time_round_trips_with_the_local_offset()
    {
        // The 42 extra ticks are 4.2 microseconds, which survive only if all seven fractional
        // digits are stored.
        var claimed = new DateTime(2025, 7, 1, 8, 30, 0, DateTimeKind.Local).AddTicks(42);

        SectionSettings.RoomCoinLastClaimed = claimed;

        Assert.Equal(PreferenceDate.WithOffset(claimed), _store.GetString("RoomClaimCoinLastTimeKey"));
        Assert.Equal(claimed, SectionSettings.RoomCoinLastClaimed);
    }

    [Fact]
    public void An_unreadable_room_coin_time_restarts_from_now()
    {
        _store.SetString("RoomClaimCoinLastTimeKey", "yesterday");
        using var log = Log.Capture();

        Assert.Equal(Start, SectionSettings.RoomCoinLastClaimed);
        Assert.True(log.Contains("RoomClaimCoinLastTimeKey holds \"yesterday\""));
        // The bad text is replaced by a readable stamp during the read, so later reads keep that
        // time instead of restarting again.
        Assert.True(PreferenceDate.TryParse(_store.GetString("RoomClaimCoinLastTimeKey"), out _));
    }

    [Fact]
    public void Accessors_follow_the_store_of_the_host_running()
    {
        var other = PreferenceStore.InMemory();
        other.SetInt("NumberOfCoinKey", 80);

        // Merely building a second host redirects the accessors, for the store and the clock
        // alike; nothing is assigned on SectionSettings.
        var host = new GameHost { Preferences = other };

        Assert.Same(other, SectionSettings.Store);
        Assert.Equal(80, SectionSettings.NumberOfCoin);
        Assert.Same(host.Clock, SectionSettings.Clock);
    }
}
