using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation;

/// <summary>
/// The game's string-keyed bus for events without an argument (the look changes of <see cref="EventName"/>).
/// Each arity and argument type has its own table, so listeners of <see cref="EventDispacher{T}"/> never hear
/// a dispatch made here. The table holds its listeners strongly: a listener removes itself before it goes away.
/// Handlers run in the order added, on the caller's thread; one that throws ends the dispatch and the
/// exception reaches the caller.
/// </summary>
public static class EventDispacher
{
    /// <summary>The running host's table: each scene hears only its own events.</summary>
    private static ListenerTable<Callback> eventTable => GameHost.Running.Singletons.Shared<ListenerTable<Callback>>();

    public static void AddListener(string eventType, Callback handler) => eventTable.Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback handler) => eventTable.Remove(eventType, handler);

    public static void Dispatch(string eventType)
    {
        foreach (var handler in eventTable.Chain(eventType))
            handler();
    }

    internal static bool HasEntry(string eventType) => eventTable.Has(eventType);
}
