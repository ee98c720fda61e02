using System.Globalization;

namespace Rappel.Game.Foundation;

/// <summary>
/// Every key the game saves, letter for letter (the misspelt ones included: saves in the field use them).
/// Most are read through <see cref="SectionSettings"/>; the level records, the rating prompt, the reward
/// calendar, the install date and the cross-promotion cache use theirs on the store directly.
/// </summary>
public static class PreferenceKeys
{
    public const string LastLevelKey = "LastLevelKey";
    public const string CurrentLevelKey = "CurrentLevelKey";
    public const string PassTotalLevelKey = "PassTotalLevelKey";
    public const string IsReplyLevelKey = "IsReplyLevelKey";
    public const string ListLevelUnlockByAdsKey = "ListLevelUnlockByAdsKey";
    public const string FirstOpenKey = "FirstOpenKey";
    public const string NumberOfCoinKey = "NumberOfCoinKey";
    public const string MusicKey = "MusicKey";
    public const string SoundKey = "SoundKey";
    public const string StiffnessSliderKey = "StiffnessSliderKey";
    public const string ElascticitySliderKey = "ElascticitySliderKey";
    public const string VibrateSliderKey = "VibrateSliderKey";
    public const string CurrentLineDataKey = "CurrentLineDataKey";
    public const string CurrentSkinDataKey = "CurrentSkinDataKey";
    public const string CurrentHatDataKey = "CurrentHatDataKey";
    public const string ListLineActivesKey = "ListLineActivesKey";
    public const string ListSkinActivesKey = "ListSkinActivesKey";
    public const string ListHatActivesKey = "ListHatActivesKey";
    public const string CurrentRoomDataKey = "CurrentRoomDataKey";
    public const string ListRoomUnlockKey = "ListRoomUnlockKey";
    public const string RoomClaimCoinLastTimeKey = "RoomClaimCoinLastTimeKey";
    public const string FirstOpenRoomKey = "FirstOpenRoomKey";
    public const string OpenRoomAtLevel30Key = "OpenRoomAtLevel30Key";

    /// <summary>Prefix of a level's state; see <see cref="LevelStatus"/>.</summary>
    public const string LevelStatusKey = "LevelStatusKey";

    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";
    public const string HasRateKey = "HasRateKey";
    public const string RateLevelKey = "RateLevelKey";
    public const string InstallDate = "install_date";
    public const string CrossAdsTotal = "CROSS_ADS_TOTAL";

    /// <summary>Prefix of a cached cross-promotion record; see <see cref="CrossAdsInfoSlot"/>.</summary>
    public const string CrossAdsInfo = "CROSS_ADS_INFO";

    /// <summary>The state key of a level by its 0-based index (level 1 is "LevelStatusKey0").</summary>
    public static string LevelStatus(int levelIndex) => LevelStatusKey + levelIndex.ToString(CultureInfo.InvariantCulture);

    public static string CrossAdsInfoSlot(int slot) => CrossAdsInfo + slot.ToString(CultureInfo.InvariantCulture);
}
