namespace Rappel.Game.Services;

/// <summary>What an ad network tells the game; any thread.</summary>
public interface IRewardedVideoListener
{
    void OnStarted();

    void OnStartFailed(string error, string message);

    void OnLoaded(string unit);

    void OnLoadFailed(string unit, string error, string message);

    void OnDisplayed(string unit);

    void OnDisplayFailed(string unit, string error, string message);

    void OnClicked(string unit);

    /// <summary>The video closed, watched to the end or not.</summary>
    void OnHidden(string unit, AdCompletion completion);

    void OnRewardReceived(string unit);

    void OnRevenuePaid(string unit, AdImpression impression);
}
