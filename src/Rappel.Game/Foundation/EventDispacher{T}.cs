using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation;

/// <summary>The bus for events with one argument; one table per argument type (see <see cref="EventDispacher"/>).</summary>
public static class EventDispacher<T>
{
    /// <summary>The running host's table: each scene hears only its own events.</summary>
    private static ListenerTable<Callback<T>> eventTable => GameHost.Running.Singletons.Shared<ListenerTable<Callback<T>>>();

    public static void AddListener(string eventType, Callback<T> handler) => eventTable.Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T> handler) => eventTable.Remove(eventType, handler);

    public static void Dispatch(string eventType, T arg1)
    {
        foreach (var handler in eventTable.Chain(eventType))
            handler(arg1);
    }
}
