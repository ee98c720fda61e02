namespace Rappel.Game.Services;

/// <summary>How a desktop network behaves, so every path of the rewarded videos can be tried in the window.</summary>
public sealed class SimulatedNetworkSettings
{
    public RewardedVideoMode mode = RewardedVideoMode.Video;

    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public float fillRate = 1f;

    /// <summary>How long a load takes to answer, found or not.</summary>
    public float loadSeconds = 1f;

    /// <summary>Share of shows of a loaded ad that fail to play, 0 to 1.</summary>
    public float displayFailRate;

    /// <summary>The network reports a failed start and never serves.</summary>
    public bool startFails;

    /// <summary>False: the network is not supported on this device and is never started.</summary>
    public bool supported = true;

    public float videoSeconds = 5f;

    /// <summary>What each impression earns, in USD.</summary>
    public double revenue = 0.01;
}
