namespace Rappel.Game.Services;

/// <summary>Push messages: the device listens on the app's topic; messages and the registration token arrive on any thread.</summary>
public interface IPushMessaging
{
    event Action<object, PushMessage>? MessageReceived;

    event Action<object, string>? TokenReceived;

    Task SubscribeAsync(string topic);

    /// <summary>Whether a token is registered by itself at start-up.</summary>
    bool TokenRegistrationOnInitEnabled { get; set; }

    Task RequestPermissionAsync();
}
