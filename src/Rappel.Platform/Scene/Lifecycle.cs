using Rappel.Platform.Core;

namespace Rappel.Platform.Scene;

/// <summary>
/// Delivers awake / enable / disable / destroy hooks and keeps the queue of behaviours waiting for Start.
/// Inside a build scope (prefab instantiation) activation waits until the whole tree is built, so every
/// Awake sees its fields and its siblings.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    private List<Behaviour> _pendingStart = [];
    // The batch being started; swapped with the queue so that starting allocates nothing.
    private List<Behaviour> _starting = [];
    private readonly List<Behaviour> _deferred = [];
    private int _buildDepth;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
            return;
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var b in batch)
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
                Activate(b);
    }

    public void Activate(Behaviour b)
    {
        if (_buildDepth > 0)
        {
            _deferred.Add(b);
            return;
        }
        host.MakeCurrent();
        if (!b.Awoken)
        {
            if (b.SingletonRule is { } rule && !host.Singletons.Claim(b) && rule == SecondInstance.DestroysItself)
            {
                // A duplicate never comes to life: no hook of it runs, and its object goes at the end of the frame.
                host.Destroy(b.SceneObject);
                return;
            }
            b.Awoken = true;
            host.Call(b, static x => x.Awake(), nameof(Behaviour.Awake));
            // Awake may have deactivated the object or disabled the behaviour.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
                return;
        }
        if (b.Enabled)
            Enable(b);
    }

    public void Deactivate(Behaviour b) => Disable(b);

    public void Enable(Behaviour b)
    {
        if (b.Live)
            return;
        b.Live = true;
        host.Call(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
        // A flag, not a search of the queue: a big prefab enables thousands of behaviours at once.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    public void Disable(Behaviour b)
    {
        // Routines started in Awake run before OnEnable, so they stop even when OnEnable never came.
        host.Routines.StopAll(b);
        if (!b.Live)
            return;
        b.Live = false;
        host.Call(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    /// <summary>Starts what was enabled before this frame began; anything enabled meanwhile waits for the next frame.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        var batch = _pendingStart;
        _pendingStart = _starting;
        _starting = batch;
        foreach (var b in batch)
            b.StartQueued = false;
        batch.Sort(GameHost.CompareOrder);
        foreach (var b in batch)
        {
            if (b.Started || b.IsDestroyed)
                continue;
            if (!b.Live)
                continue; // disabled again before starting: queued anew by its next enable
            b.Started = true;
            host.Call(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        batch.Clear();
    }

    public void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        Deactivate(b);
        if (b.Awoken)
            host.Call(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        if (b.SingletonRule != null)
            host.Singletons.Release(b);
        // Still queued for Start or activation: both queues pass over destroyed behaviours.
        b.IsDestroyed = true;
    }
}
