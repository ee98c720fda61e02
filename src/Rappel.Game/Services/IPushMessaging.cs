namespace Rappel.Game.Services;

/// <summary>Push messages: the device listens on the app's topic.</summary>
public interface IPushMessaging
{
    void Subscribe(string topic);
}
