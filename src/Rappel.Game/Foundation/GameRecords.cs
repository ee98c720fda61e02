using System.Text.Json.Serialization;
using Rappel.Game.Cosmetics;
using Rappel.Game.Rooms;
using Rappel.Game.Services;
using Rappel.Platform.Content;

namespace Rappel.Game.Foundation;

/// <summary>
/// Generated readers for every record the game loads by path (the program compiled ahead of time has no
/// reflection to read them with), and the enums they hold, by name. A record type loaded but missing here fails to
/// load in every build; an enum missing here would be read from numbers too.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [
    typeof(EnumNameConverter<HatType>), typeof(EnumNameConverter<LineType>), typeof(EnumNameConverter<RewardGacha.RewardType>),
    typeof(EnumNameConverter<RewardedVideoMode>), typeof(EnumNameConverter<RoomGroup>), typeof(EnumNameConverter<RoomUnlockType>),
    typeof(EnumNameConverter<ShopItemUnlockType>), typeof(EnumNameConverter<SkinType>)])]
[JsonSerializable(typeof(DailyRewardCycle))]
[JsonSerializable(typeof(FallbackAdsSettings))]
[JsonSerializable(typeof(GachaPrizeTable))]
[JsonSerializable(typeof(MediationSettings))]
[JsonSerializable(typeof(RoomCatalogue))]
[JsonSerializable(typeof(ServicesSettings))]
[JsonSerializable(typeof(ShopCatalogue))]
[JsonSerializable(typeof(VideoSurfaceRecord))]
[JsonSerializable(typeof(WebPageSettings))]
internal sealed partial class GameRecords : JsonSerializerContext
{
    /// <summary><paramref name="resources"/>, able from now on to read the game's records.</summary>
    public static Resources In(Resources resources)
    {
        resources.Types.AddRecords(Default);
        return resources;
    }
}
