using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// Finds or makes the instance of one service type in the running host's singletons, and never makes it again
/// once the registered one was destroyed (the application is quitting). A second instance destroys itself, as the
/// service types declare.
/// </summary>
internal static class ServiceSlot<T> where T : Behaviour, new()
{
    private static readonly Lock lockObject = new();

    public static T? Get(LogLevel quitLevel)
    {
        if (GameHost.Current is not { } host)
        {
            Log.Warning($"[Singleton] No scene holds services yet; '{typeof(T).Name}' not created.");
            return null;
        }
        var registry = host.Singletons;
        if (registry.HasEnded<T>())
        {
            Log.Write(quitLevel, $"[Singleton] Instance '{typeof(T).Name}' already destroyed on application quit. Won't create again - returning null.");
            return null;
        }
        if (registry.Get<T>() is { } ready)
            return ready;
        lock (lockObject)
        {
            if (registry.Get<T>() is { } made)
                return made;
            var instance = host.FindObjectOfType<T>(includeInactive: true) ?? host.CreateObject(typeof(T).Name).AddComponent<T>();
            // Claimed now, not at its Awake, which waits while a build scope is open.
            registry.Claim(instance);
            // Nothing to mark for scene changes: a host holds one scene for the whole run.
            return instance;
        }
    }
}
