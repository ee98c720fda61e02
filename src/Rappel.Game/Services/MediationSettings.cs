namespace Rappel.Game.Services;

/// <summary>The primary network ("Settings/MediationSettings"; a copy in the data folder wins).</summary>
public sealed class MediationSettings
{
    public string version = "desktop-1";

    public string sdkKey = "";

    public bool showMediationDebugger;

    public string androidRewardedAdUnitID = "";

    public string iOSRewardedAdUnitID = "";

    /// <summary>The vendor's name, sent as "ad_platform".</summary>
    public string adPlatform = "";

    /// <summary>The attribution service's identifier of this mediation platform.</summary>
    public string attributionSource = "";

    /// <summary>The attribution event that carries each impression's revenue.</summary>
    public string revenueEventToken = "";

    public SimulatedNetworkSettings simulation = new();
}
