namespace Rappel.Game.Services;

/// <summary>
/// The desktop has no push service: no message or token ever arrives, and subscribing or asking permission
/// fails with that reason rather than pretending to succeed.
/// </summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event Action<object, PushMessage>? MessageReceived { add { } remove { } }

    public event Action<object, string>? TokenReceived { add { } remove { } }

    public bool TokenRegistrationOnInitEnabled { get; set; } = true;

    public Task SubscribeAsync(string topic) => Task.FromException(new ServiceException(ServiceError.Unavailable, $"No push service on the desktop (topic {topic})."));

    public Task RequestPermissionAsync() => Task.FromException(new ServiceException(ServiceError.Unavailable, "No push notifications on the desktop."));
}
