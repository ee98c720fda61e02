namespace Rappel.Game.Services;

/// <summary>An ad network that serves rewarded videos.</summary>
public interface IRewardedVideoNetwork
{
    /// <summary>
    /// Shows one video. <paramref name="rewarded"/> is called at most once, possibly on another thread, and only
    /// when the video was watched to the end; closing early, no ad or a failure only reach the log.
    /// </summary>
    void ShowRewardedAd(Action rewarded);
}
