using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>The desktop has no push service: subscribing is a log line and no message ever arrives.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public void Subscribe(string topic) => Log.Info($"Push messages: none on the desktop (topic {topic}).");
}
