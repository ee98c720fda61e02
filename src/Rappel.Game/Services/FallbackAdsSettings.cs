namespace Rappel.Game.Services;

/// <summary>The fall-back network ("Settings/FallbackAdsSettings"; a copy in the data folder wins).</summary>
public sealed class FallbackAdsSettings
{
    public string androidGameID = "";

    public string iOSGameID = "";

    public string androidRewardedAdUnitID = "";

    public string iOSRewardedAdUnitID = "";

    public SimulatedNetworkSettings simulation = new();
}
