using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// The scene that holds the service objects, where <c>Instance</c> looks for them and creates missing ones.
/// Set by the scene builder or by the first service object to wake up. The choice follows the async flow that
/// made it (and the threads it starts), so a test's host stays its own while other tests run beside it.
/// </summary>
public static class ServiceScene
{
    private static readonly AsyncLocal<GameHost?> FlowHost = new();

    public static GameHost? Current => FlowHost.Value;

    public static void Use(GameHost host) => FlowHost.Value = host;

    /// <summary>The player's data folder: where the host's saved values live; none for an in-memory store.</summary>
    public static string? DataFolderOf(GameHost host) =>
        host.Preferences?.FilePath is { } file ? Path.GetDirectoryName(file) : null;
}
