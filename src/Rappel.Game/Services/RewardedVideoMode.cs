namespace Rappel.Game.Services;

/// <summary>How a simulated network shows a video it has loaded.</summary>
public enum RewardedVideoMode
{
    /// <summary>A short in-window video with a close button; the reward comes when it plays to the end.</summary>
    Video,

    /// <summary>The reward at once, without a video (demos, recorded play).</summary>
    Instant,
}
