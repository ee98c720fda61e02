namespace Rappel.Game.Services;

/// <summary>The simulated rewarded-video network ("Settings/AdsSettings"; a copy in the data folder wins).</summary>
public sealed class AdsSettings
{
    public RewardedVideoMode mode = RewardedVideoMode.Video;

    /// <summary>How long the video plays before the reward is earned.</summary>
    public float videoSeconds = 5f;
}
