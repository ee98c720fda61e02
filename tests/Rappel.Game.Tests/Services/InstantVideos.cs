using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

/// <summary>Both networks loaded at once and paying the reward at once (or after a video of the given settings), for tests about what a reward does.</summary>
internal static class InstantVideos
{
    public static void Use(SimulatedNetworkSettings? video = null)
    {
        var ads = AdsManager.Instance!;
        var settings = video ?? new SimulatedNetworkSettings { mode = RewardedVideoMode.Instant, loadSeconds = 0f };
        ads.UseNetworks(new SimulatedAdNetwork("Instant", ads, settings, new GameRandom(1), RewardedVideoLook.Primary),
            new SimulatedAdNetwork("Instant Fallback", ads, settings, new GameRandom(2), RewardedVideoLook.Fallback));
    }
}
