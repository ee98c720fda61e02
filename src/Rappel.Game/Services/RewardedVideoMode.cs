namespace Rappel.Game.Services;

/// <summary>How the desktop's simulated network behaves.</summary>
public enum RewardedVideoMode
{
    /// <summary>A short in-window video with a close button; the reward comes when it plays to the end.</summary>
    Video,

    /// <summary>The reward at once, without a video (demos, recorded play).</summary>
    Instant,

    /// <summary>No ad to show.</summary>
    Unavailable,

    /// <summary>The video fails to play.</summary>
    Failing,
}
