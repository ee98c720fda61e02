using System.Runtime.CompilerServices;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// The registered instance of one service type, per scene: looked up, created on first use, refused twice,
/// and never made again once the registered one was destroyed (the application is quitting).
/// </summary>
internal static class ServiceSlot<T> where T : Behaviour, new()
{
    private static readonly object lockObject = new();
    private static readonly ConditionalWeakTable<GameHost, Entry> Entries = new();

    public static T? Get(LogLevel quitLevel)
    {
        var host = ServiceScene.Current;
        if (host == null)
        {
            Log.Warning($"[Singleton] No scene holds services yet; '{typeof(T).Name}' not created.");
            return null;
        }
        var entry = Entries.GetOrCreateValue(host);
        if (entry.applicationIsQuitting)
        {
            Log.Write(quitLevel, $"[Singleton] Instance '{typeof(T).Name}' already destroyed on application quit. Won't create again - returning null.");
            return null;
        }
        if (entry.instance is { } ready)
            return ready;
        lock (lockObject)
        {
            if (entry.instance == null)
            {
                var found = host.FindObjectOfType<T>(includeInactive: true);
                // The new object's Awake registers it.
                entry.instance = found ?? host.CreateObject(typeof(T).Name).AddComponent<T>();
            }
            // Nothing to mark for scene changes: a host holds one scene for the whole run.
            return entry.instance;
        }
    }

    /// <summary>The creation step: true when <paramref name="candidate"/> is now the instance; a second one destroys its own object.</summary>
    public static bool Register(T candidate)
    {
        var host = candidate.Host;
        ServiceScene.Use(host);
        lock (lockObject)
        {
            var entry = Entries.GetOrCreateValue(host);
            if (entry.instance != null && entry.instance != candidate)
            {
                host.Destroy(candidate.SceneObject);
                return false;
            }
            entry.instance = candidate;
            return true;
        }
    }

    /// <summary>The destruction step.</summary>
    public static void Unregister(T candidate)
    {
        if (Entries.TryGetValue(candidate.Host, out var entry) && entry.instance == candidate)
            entry.applicationIsQuitting = true;
    }

    public static bool IsInstance(T candidate) =>
        Entries.TryGetValue(candidate.Host, out var entry) && entry.instance == candidate;

    private sealed class Entry
    {
        public T? instance;
        public volatile bool applicationIsQuitting;
    }
}
