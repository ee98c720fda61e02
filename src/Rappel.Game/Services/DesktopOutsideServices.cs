using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>On the desktop there is no push service, attribution or social network: each call is a log line.</summary>
public sealed class DesktopOutsideServices : IPushMessaging, IAttribution, ISocialActivation
{
    public static readonly DesktopOutsideServices Instance = new();

    public void Subscribe(string topic) => Log.Info($"Push messages: none on the desktop (topic {topic}).");

    public void Start() => Log.Info("Attribution: none on the desktop.");

    public void ActivateApp() => Log.Info("Social activation: none on the desktop.");
}
