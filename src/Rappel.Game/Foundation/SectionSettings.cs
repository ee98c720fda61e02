using Rappel.Game.Cosmetics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;
using static Rappel.Game.Foundation.PreferenceKeys;

namespace Rappel.Game.Foundation;

/// <summary>
/// Typed accessors for the player's progress and settings, one per saved value. Nothing is cached: every
/// read and write goes straight to the <see cref="Store"/> of the host running on this flow, which the program
/// points at the player's file. Booleans are saved as 1 / 0, enumerations by member name,
/// lists as the arrays of <see cref="PreferenceArrays"/>. Every list getter returns a fresh list. Levels, coins and
/// sliders read outside their range are repaired on the spot (one warning, the repair stored).
/// </summary>
public static class SectionSettings
{
    public const int TotalLevelCount = 50;

    /// <summary>The store every accessor reads: the running host's.</summary>
    public static PreferenceStore Store => GameHost.Running.Preferences;

    /// <summary>The local clock that stamps <see cref="RoomCoinLastClaimed"/>: the running host's.</summary>
    public static IClock Clock => GameHost.Running.Clock;

    public static LineType CurrentLineActive
    {
        get => GetEnum(CurrentLineDataKey, LineType.Line);
        set => SetEnum(CurrentLineDataKey, value);
    }

    public static SkinType CurrentSkinActive
    {
        get => GetEnum(CurrentSkinDataKey, SkinType.Normal);
        set => SetEnum(CurrentSkinDataKey, value);
    }

    public static HatType CurrentHatActive
    {
        get => GetEnum(CurrentHatDataKey, HatType.Normal);
        set => SetEnum(CurrentHatDataKey, value);
    }

    public static List<LineType> GetListLineActives() => GetEnumList<LineType>(ListLineActivesKey);

    public static void SetListLineActives(IReadOnlyList<LineType> list) => SetEnumList(ListLineActivesKey, list);

    public static List<SkinType> GetListSkinActives() => GetEnumList<SkinType>(ListSkinActivesKey);

    public static void SetListSkinActives(IReadOnlyList<SkinType> list) => SetEnumList(ListSkinActivesKey, list);

    public static List<HatType> GetListHatActives() => GetEnumList<HatType>(ListHatActivesKey);

    public static void SetListHatActives(IReadOnlyList<HatType> list) => SetEnumList(ListHatActivesKey, list);

    public static int NumberOfCoin
    {
        get => GetInRange(NumberOfCoinKey, 0, 0, int.MaxValue);
        set => Store.SetInt(NumberOfCoinKey, value);
    }

    public static bool FirstOpen
    {
        get => GetBool(FirstOpenKey, true);
        set => SetBool(FirstOpenKey, value);
    }

    /// <summary>Only consulted once the last level is unlocked; false before that, whatever is stored.</summary>
    public static bool PassTotalLevel
    {
        get => LastLevel >= TotalLevelCount && GetBool(PassTotalLevelKey, false);
        set => SetBool(PassTotalLevelKey, value);
    }

    public static int TotalLevel => TotalLevelCount;

    public static bool MusicEnable
    {
        get => GetBool(MusicKey, true);
        set => SetBool(MusicKey, value);
    }

    public static bool SoundEnable
    {
        get => GetBool(SoundKey, true);
        set => SetBool(SoundKey, value);
    }

    public static float StiffnessSlider
    {
        get => GetInRange(StiffnessSliderKey, 2f, 1f, 3f);
        set => Store.SetFloat(StiffnessSliderKey, value);
    }

    public static float ElasticitySlider
    {
        get => GetInRange(ElascticitySliderKey, 1f, 0f, 2f);
        set => Store.SetFloat(ElascticitySliderKey, value);
    }

    public static float VibrateSlider
    {
        get => GetInRange(VibrateSliderKey, 1f, 0f, 2f);
        set => Store.SetFloat(VibrateSliderKey, value);
    }

    public static int LastLevel
    {
        get => GetInRange(LastLevelKey, 1, 1, TotalLevelCount);
        set => Store.SetInt(LastLevelKey, value);
    }

    /// <summary>Follows <see cref="LastLevel"/> until a current level is stored.</summary>
    public static int CurrentLevel
    {
        get => GetInRange(CurrentLevelKey, LastLevel, 1, TotalLevelCount);
        set => Store.SetInt(CurrentLevelKey, value);
    }

    public static bool IsReplyLevel
    {
        get => GetBool(IsReplyLevelKey, false);
        set => SetBool(IsReplyLevelKey, value);
    }

    public static List<int> GetListLevelUnlockByAds() => [.. PreferenceArrays.GetIntArray(Store, ListLevelUnlockByAdsKey)];

    public static void SetListLevelUnlockByAds(IReadOnlyList<int> list) => PreferenceArrays.SetIntArray(Store, ListLevelUnlockByAdsKey, list);

    public static List<int> GetCurrentRoomActives() => [.. PreferenceArrays.GetIntArray(Store, CurrentRoomDataKey)];

    public static void SetListRoomActives(IReadOnlyList<int> list) => PreferenceArrays.SetIntArray(Store, CurrentRoomDataKey, list);

    public static List<int> GetListRoomUnlocks() => [.. PreferenceArrays.GetIntArray(Store, ListRoomUnlockKey)];

    public static void SetListRoomUnlocks(IReadOnlyList<int> list) => PreferenceArrays.SetIntArray(Store, ListRoomUnlockKey, list);

    /// <summary>True until the placed room items are stored for the first time.</summary>
    public static bool FirstSetupRoom => !Store.HasKey(CurrentRoomDataKey);

    /// <summary>The first read on a fresh install stores the current local time and returns it.</summary>
    public static DateTime RoomCoinLastClaimed
    {
        get
        {
            if (!Store.HasKey(RoomClaimCoinLastTimeKey))
                return StampRoomCoinTime();
            var text = Store.GetString(RoomClaimCoinLastTimeKey);
            if (PreferenceDate.TryParse(text, out var time))
                return time;
            Log.Warning($"{RoomClaimCoinLastTimeKey} holds \"{text}\", which is not a date; the room coins count from now");
            return StampRoomCoinTime();
        }
        set => Store.SetString(RoomClaimCoinLastTimeKey, PreferenceDate.WithOffset(value));
    }

    public static bool FirstOpenRoom
    {
        get => GetBool(FirstOpenRoomKey, false);
        set => SetBool(FirstOpenRoomKey, value);
    }

    public static bool OpenRoomAtLV30
    {
        get => GetBool(OpenRoomAtLevel30Key, false);
        set => SetBool(OpenRoomAtLevel30Key, value);
    }

    private static DateTime StampRoomCoinTime()
    {
        RoomCoinLastClaimed = Clock.Now;
        // Read back what was written, so this read and every later one return the same instant.
        PreferenceDate.TryParse(Store.GetString(RoomClaimCoinLastTimeKey), out var stored);
        return stored;
    }

    /// <summary>A stored value outside its range is repaired where it is read, with one warning, and the repair saved.</summary>
    private static int GetInRange(string key, int defaultValue, int min, int max)
    {
        var value = Store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        var repaired = Math.Clamp(value, min, max);
        Log.Warning($"{key} holds {value}, outside {min} to {max}; repaired to {repaired}");
        Store.SetInt(key, repaired);
        return repaired;
    }

    private static float GetInRange(string key, float defaultValue, float min, float max)
    {
        var value = Store.GetFloat(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        var repaired = Math.Clamp(value, min, max);
        Log.Warning($"{key} holds {value}, outside {min} to {max}; repaired to {repaired}");
        Store.SetFloat(key, repaired);
        return repaired;
    }

    // Only exactly 1 is true: any other stored integer reads as false.
    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    private static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        if (!Store.HasKey(key))
            return defaultValue;
        var name = Store.GetString(key);
        if (TryParseName<T>(name, out var value))
            return value;
        Log.Warning($"{key} holds \"{name}\", which is not a {typeof(T).Name}; using {defaultValue}");
        return defaultValue;
    }

    private static void SetEnum<T>(string key, T value) where T : struct, Enum => Store.SetString(key, value.ToString());

    private static List<T> GetEnumList<T>(string key) where T : struct, Enum
    {
        var list = new List<T>();
        foreach (var name in PreferenceArrays.GetStringArray(Store, key))
        {
            if (TryParseName<T>(name, out var value))
                list.Add(value);
            else
                Log.Warning($"{key} lists \"{name}\", which is not a {typeof(T).Name}; skipped");
        }
        return list;
    }

    private static void SetEnumList<T>(string key, IReadOnlyList<T> list) where T : struct, Enum =>
        PreferenceArrays.SetStringArray(Store, key, list.Select(v => v.ToString()).ToArray());

    // Exact member names only: Enum.TryParse alone would also take "3" or "line".
    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.GetName(value) == name;
}
