/*
 * Answers a request for a rewarded video by the mode in the settings: it grants the reward at
 * once, logs that none can be shown, or opens the overlay and hands it the reward callback. The
 * refusing modes never call back, so the caller gets no signal of failure.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>The desktop's rewarded-video network: our own short advert in an overlay, or a mode for tests and demos.</summary>
public sealed class SimulatedRewardedVideo(GameHost host, AdsSettings settings) : IRewardedVideoNetwork
{
    private RewardedVideoOverlay? _showing;

    public void ShowRewardedAd(Action rewarded)
    {
        switch (settings.mode)
        {
            case RewardedVideoMode.Instant:
                Log.Info("Rewarded video (instant): reward earned.");
                rewarded();
                break;
            case RewardedVideoMode.Unavailable:
                Log.Warning("Rewarded video unavailable: no ad to show.");
                break;
            case RewardedVideoMode.Failing:
                Log.Warning("Rewarded video failed to play.");
                break;
            default:
                // The field keeps a closed overlay, so IsDestroyed decides whether a new one may
                // open.
                if (_showing is { IsDestroyed: false })
                {
                    Log.Info("Rewarded video already showing.");
                    return;
                }
                _showing = RewardedVideoOverlay.Open(host, settings.videoSeconds, rewarded);
                break;
        }
    }
}
