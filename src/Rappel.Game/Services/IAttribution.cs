namespace Rappel.Game.Services;

/// <summary>The install attribution service.</summary>
public interface IAttribution
{
    void Start();

    /// <summary>One impression's revenue as the mediation platform (<paramref name="source"/>) reported it.</summary>
    void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement);

    /// <summary>An event by its token, carrying a revenue.</summary>
    void TrackEvent(string token, double revenue, string currency);

    void SetPushToken(string token);
}
