using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// The scene that holds the service objects, where <c>Instance</c> looks for them and creates missing ones.
/// Set by the scene builder or by the first service object to wake up. A test's host stays its own: the choice
/// follows the async flow that made it, with the latest choice of any flow as the fall-back (callback threads).
/// </summary>
public static class ServiceScene
{
    private static readonly AsyncLocal<GameHost?> FlowHost = new();
    private static volatile GameHost? _latest;

    public static GameHost? Current => FlowHost.Value ?? _latest;

    public static void Use(GameHost host)
    {
        FlowHost.Value = host;
        _latest = host;
    }

    /// <summary>The player's data folder: where the host's saved values live; none for an in-memory store.</summary>
    public static string? DataFolderOf(GameHost host) =>
        host.Preferences?.FilePath is { } file ? Path.GetDirectoryName(file) : null;
}
