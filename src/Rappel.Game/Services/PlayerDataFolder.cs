using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>The player's data folder: where a host's saved values live; none for an in-memory store.</summary>
public static class PlayerDataFolder
{
    public static string? Of(GameHost host) =>
        host.Preferences.FilePath is { } file ? Path.GetDirectoryName(file) : null;
}
