using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation.ObjectPooling;

/// <summary>
/// Reusable copies of short-lived effects, one first-in-first-out queue of idle instances per template name.
/// A copy gets exactly its template's name, which is how <see cref="DespawnObject"/> finds its queue.
/// An instance is either in use (in no queue) or idle (inactive, queued); the pool only ever destroys idle ones.
/// </summary>
public sealed class ObjectPoolManager : Behaviour
{
    [Serialized] private int _initialCapacity = 32;
    private readonly Dictionary<string, Queue<SceneObject>> _pool = new(StringComparer.Ordinal);

    /// <summary>Capacity of the queues made from now on.</summary>
    public void SetInitialCapacity(int initialCapacity) => _initialCapacity = Math.Max(0, initialCapacity);

    /// <summary>An idle copy of <paramref name="template"/>, or a new one; null once the pool itself is gone.</summary>
    public SceneObject? SpawnObject(SceneObject template, bool setActive) => Spawn(template, null, setActive);

    /// <summary>As <see cref="SpawnObject(SceneObject, bool)"/>, placed at a world position and rotation.</summary>
    public SceneObject? SpawnObject(SceneObject template, Vector3 position, Quaternion rotation, bool setActive) =>
        Spawn(template, (position, rotation), setActive);

    /// <summary>Deactivates the instance and queues it under its name for the next spawn.</summary>
    public void DespawnObject(SceneObject? instance)
    {
        if (instance == null || instance.IsDestroyed)
            return;
        var queue = GetPool(instance);
        // Queued twice, one instance would later go to two users at once.
        if (queue.Contains(instance))
        {
            Log.Warning($"{instance.Name} was handed back to the pool twice; the second time is ignored.");
            return;
        }
        instance.SetActive(false);
        instance.GetComponent<IDespawnedPoolObject>()?.ReturnedToPool();
        queue.Enqueue(instance);
    }

    /// <summary>Destroys the idle copies of <paramref name="template"/>; its (empty) queue stays.</summary>
    public void PermanentlyDestroyObjectsOfType(SceneObject template)
    {
        if (!IsDestroyed)
            DestroyIdle(GetPool(template));
    }

    /// <summary>Destroys the idle copies of <paramref name="template"/>, or with none given of every template and drops every queue.</summary>
    public void EmptyPool(SceneObject? template = null)
    {
        if (IsDestroyed)
            return;
        if (template != null)
        {
            DestroyIdle(GetPool(template));
            return;
        }
        foreach (var queue in _pool.Values)
            DestroyIdle(queue);
        _pool.Clear();
    }

    private SceneObject? Spawn(SceneObject template, (Vector3 Position, Quaternion Rotation)? place, bool setActive)
    {
        if (IsDestroyed)
            return null;
        var instance = TakeIdle(template);
        if (instance == null)
            return Create(template, place, setActive);
        if (place is var (position, rotation))
        {
            instance.Transform.Position = position;
            instance.Transform.Rotation = rotation;
        }
        instance.SetActive(setActive);
        return instance;
    }

    private SceneObject? TakeIdle(SceneObject template)
    {
        if (!GetPool(template).TryDequeue(out var instance))
            return null;
        if (instance.IsDestroyed)
        {
            Log.Warning($"A missing object was taken from the pool ({template.Name}); a new one is made instead.");
            return null;
        }
        instance.GetComponent<IRetrievedPoolObject>()?.RetrievedFromPool(template);
        return instance;
    }

    private SceneObject Create(SceneObject template, (Vector3 Position, Quaternion Rotation)? place, bool setActive)
    {
        GetPool(template);
        // Copies sit at the scene root, which lives as long as the game: nothing else to do to outlast a screen.
        var instance = Host.Instantiate(template);
        if (place is var (position, rotation))
        {
            instance.Transform.Position = position;
            instance.Transform.Rotation = rotation;
        }
        instance.SetActive(setActive);
        instance.Name = template.Name;
        return instance;
    }

    private Queue<SceneObject> GetPool(SceneObject template)
    {
        if (!_pool.TryGetValue(template.Name, out var queue))
            _pool[template.Name] = queue = new Queue<SceneObject>(_initialCapacity);
        return queue;
    }

    private void DestroyIdle(Queue<SceneObject> queue)
    {
        while (queue.TryDequeue(out var instance))
        {
            if (instance.IsDestroyed)
                continue;
            instance.SetActive(false);
            Host.Destroy(instance);
        }
    }
}
