namespace Rappel.Game.Services;

/// <summary>One push message: its shown part (when it has one), who sent it, a link, and its data.</summary>
public sealed record PushMessage(PushNotification? Notification, string From, string? Link, IReadOnlyDictionary<string, string> Data);
