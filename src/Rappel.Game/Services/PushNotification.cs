namespace Rappel.Game.Services;

/// <summary>The shown part of a push message; the channel only on Android.</summary>
public sealed record PushNotification(string Title, string Body, string? AndroidChannelId);
