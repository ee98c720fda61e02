namespace Rappel.Game.Services;

/// <summary>
/// An ad network that serves rewarded videos. It reports to its listener, possibly on another thread: a show
/// of a unit that is not loaded ends in a display failure, never in an exception.
/// </summary>
public interface IRewardedVideoNetwork
{
    /// <summary>The network's name, as impressions report it.</summary>
    string Name { get; }

    bool IsSupported { get; }

    bool IsStarted { get; }

    /// <summary>Starts the network with the game's key or id; the listener hears the outcome and every later notice.</summary>
    void Start(string key, IRewardedVideoListener listener);

    void Load(string unit);

    bool IsReady(string unit);

    void Show(string unit);
}
