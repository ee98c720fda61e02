namespace Rappel.Game.Foundation;

/// <summary>The bus for events with two arguments; one table per pair of argument types (see <see cref="EventDispacher"/>).</summary>
public static class EventDispacher<T, U>
{
    private static readonly ListenerTable<Callback<T, U>> eventTable = new();

    public static void AddListener(string eventType, Callback<T, U> handler) => eventTable.Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T, U> handler) => eventTable.Remove(eventType, handler);

    public static void Dispatch(string eventType, T arg1, U arg2)
    {
        foreach (var handler in eventTable.Chain(eventType))
            handler(arg1, arg2);
    }
}
