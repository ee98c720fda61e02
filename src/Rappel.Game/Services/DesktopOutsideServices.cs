using System.Globalization;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// On the desktop there is no attribution or social network: each call is a log line. Push tokens are
/// secrets of the device and never written out.
/// </summary>
public sealed class DesktopOutsideServices : IAttribution, ISocialActivation
{
    public static readonly DesktopOutsideServices Instance = new();

    public void Start() => Log.Info("Attribution: none on the desktop.");

    public void TrackAdRevenue(string source, double revenue, string currency, string network, string unit, string placement) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Attribution: ad revenue {revenue} {currency} from {network} ({source}, unit {unit}, placement '{placement}')."));

    public void TrackEvent(string token, double revenue, string currency) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Attribution: event {token} with {revenue} {currency}."));

    public void SetPushToken(string token) => Log.Info("Attribution: push token set.");

    public bool IsInitialized => false;

    /// <summary>No social network on the desktop: the start ends at once, not initialised.</summary>
    public void Initialize(Action initialized, Action<bool> hideGame) => initialized();

    public void ActivateApp() => Log.Info("Social activation: none on the desktop.");
}
