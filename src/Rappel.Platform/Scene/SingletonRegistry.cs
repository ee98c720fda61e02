namespace Rappel.Platform.Scene;

/// <summary>
/// The globally reached objects of one host: one instance per <see cref="SingletonAttribute"/> type, claimed
/// just before its Awake and let go after its OnDestroy, and one plain object per type for state the game keeps
/// per host (<see cref="Shared{T}"/>). Outside services may look things up from their own threads, so every
/// access takes the lock.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Behaviour> _instances = [];
    private readonly HashSet<Type> _ended = [];
    private readonly Dictionary<Type, object> _shared = [];
    private readonly Lock _lock = new();

    /// <summary>The registered instance of <typeparamref name="T"/>, or null; never a destroyed one.</summary>
    public T? Get<T>() where T : Behaviour
    {
        lock (_lock)
            return _instances.TryGetValue(typeof(T), out var found) && !found.IsDestroyed ? (T)found : null;
    }

    /// <summary>True once an instance of <typeparamref name="T"/> was registered and then destroyed.</summary>
    public bool HasEnded<T>() where T : Behaviour
    {
        lock (_lock)
            return _ended.Contains(typeof(T));
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance of its type unless another one lives; true when it is the
    /// instance now. One whose object is on its way out (queued for destruction) no longer counts as living.
    /// Waking claims by itself; code that creates an instance inside a build scope claims it at once.
    /// </summary>
    public bool Claim(Behaviour candidate)
    {
        lock (_lock)
        {
            var type = candidate.GetType();
            if (_instances.TryGetValue(type, out var current) && current != candidate && !current.IsDestroyed && !current.SceneObject.Leaving)
                return false;
            _instances[type] = candidate;
            return true;
        }
    }

    /// <summary>One <typeparamref name="T"/> for this host, made on first use.</summary>
    public T Shared<T>() where T : class, new()
    {
        lock (_lock)
        {
            if (!_shared.TryGetValue(typeof(T), out var found))
                _shared[typeof(T)] = found = new T();
            return (T)found;
        }
    }

    internal void Release(Behaviour instance)
    {
        lock (_lock)
        {
            var type = instance.GetType();
            if (!_instances.TryGetValue(type, out var current) || current != instance)
                return;
            _instances.Remove(type);
            _ended.Add(type);
        }
    }
}
