namespace Rappel.Game.Foundation;

/// <summary>The bus for events with one argument; one table per argument type (see <see cref="EventDispacher"/>).</summary>
public static class EventDispacher<T>
{
    private static readonly ListenerTable<Callback<T>> eventTable = new();

    public static void AddListener(string eventType, Callback<T> handler) => eventTable.Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback<T> handler) => eventTable.Remove(eventType, handler);

    public static void Dispatch(string eventType, T arg1)
    {
        foreach (var handler in eventTable.Chain(eventType))
            handler(arg1);
    }
}
