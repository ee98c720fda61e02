using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation;

/// <summary>The bus for events with two arguments; one table per pair of argument types (see <see cref="EventDispacher"/>).</summary>
public static class EventDispacher<T, U>
{
    /// <summary>The running host's table: each scene hears only its own events.</summary>
    private static ListenerTable<Callback<T, U>> eventTable => GameHost.Running.Singletons.Shared<ListenerTable<Callback<T, U>>>();

    public static void AddListener(string eventType, Callback<T, U> handler) => eventTable.Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T, U> handler) => eventTable.Remove(eventType, handler);

    public static void Dispatch(string eventType, T arg1, U arg2)
    {
        foreach (var handler in eventTable.Chain(eventType))
            handler(arg1, arg2);
    }
}
