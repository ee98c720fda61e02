using System.Collections.Immutable;

namespace Rappel.Game.Foundation;

/// <summary>
/// Event name (ordinal) → handler chain, for one arity of the bus. Adding and removing lock the table;
/// a dispatch takes no lock and walks the chain as it stood when the dispatch began, because chains and
/// the map are replaced on change, never altered in place.
/// </summary>
internal sealed class ListenerTable<THandler> where THandler : Delegate
{
    private ImmutableDictionary<string, ImmutableArray<THandler>> _chains =
        ImmutableDictionary.Create<string, ImmutableArray<THandler>>(StringComparer.Ordinal);

    /// <summary>Appends, even when an equal handler is already there.</summary>
    public void Add(string eventType, THandler handler)
    {
        lock (this)
        {
            var chain = _chains.TryGetValue(eventType, out var found) ? found : [];
            _chains = _chains.SetItem(eventType, chain.Add(handler));
        }
    }

    /// <summary>Drops the last handler equal to <paramref name="handler"/> (same method, same target); an emptied name is deleted.</summary>
    public void Remove(string eventType, THandler handler)
    {
        lock (this)
        {
            if (!_chains.TryGetValue(eventType, out var chain))
                return;
            var index = chain.LastIndexOf(handler);
            if (index < 0)
                return;
            chain = chain.RemoveAt(index);
            _chains = chain.IsEmpty ? _chains.Remove(eventType) : _chains.SetItem(eventType, chain);
        }
    }

    public ImmutableArray<THandler> Chain(string eventType) => _chains.TryGetValue(eventType, out var chain) ? chain : [];

    public bool Has(string eventType) => _chains.ContainsKey(eventType);
}
