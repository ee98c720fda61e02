/*
 * Describes the contract of the object pool: SpawnObject takes an idle instance from the queue for
 * the template's name or clones the template, and DespawnObject deactivates an instance and queues
 * it again. The tests follow instances by reference through spawn, despawn and destroy, with a
 * host stepped by hand where destruction must have taken effect. They also cover emptying pools,
 * misuse such as returning an object twice, and the order of the callbacks around activation.
 */
using System.Numerics;
using Rappel.Game.Foundation.ObjectPooling;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Foundation.ObjectPooling;

public class ObjectPoolManagerTests
{
    private readonly GameHost _host = new(seed: 1) { RethrowExceptions = true };
    private readonly ObjectPoolManager _pool;
    private readonly SceneObject _template;

    public ObjectPoolManagerTests()
    {
        _pool = _host.CreateObject("Pool").AddComponent<ObjectPoolManager>();
        _template = _host.CreateObject("FxImpact");
        _template.AddComponent<Hooks>();
        // The template is inactive, so an active instance shows that the spawn call set the state
        // and did not merely copy it.
        _template.SetActive(false);
    }

    [Fact]
    public void Spawning_from_an_empty_pool_clones_the_template_under_its_exact_name()
    {
        var instance = _pool.SpawnObject(_template, true)!;
        Assert.NotSame(_template, instance);
        // The name must match exactly because a returned instance is queued by name; a suffix
        // added in cloning would send it to a queue no template asks for.
        Assert.Equal("FxImpact", instance.Name);
        Assert.True(instance.ActiveSelf);
        Assert.NotNull(instance.GetComponent<Hooks>());
    }

    [Fact]
    public void A_despawned_instance_comes_back_on_the_next_spawn()
    {
        var first = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(first);
        Assert.False(first.ActiveSelf);
        var again = _pool.SpawnObject(_template, true);
        Assert.Same(first, again);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void Idle_instances_come_back_first_in_first_out()
    {
        var a = _pool.SpawnObject(_template, true)!;
        var b = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(b);
        _pool.DespawnObject(a);
        Assert.Same(b, _pool.SpawnObject(_template, true));
        Assert.Same(a, _pool.SpawnObject(_template, true));
        // Both idle instances have been handed out again, so the queue is empty and a third one is
        // cloned.
        Assert.NotSame(a, _pool.SpawnObject(_template, true));
    }

    [Fact]
    public void Spawn_may_leave_the_instance_inactive()
    {
        var instance = _pool.SpawnObject(_template, false)!;
        Assert.False(instance.ActiveSelf);
        _pool.DespawnObject(instance);
        // The flag also holds for a reused instance: taking it from the queue does not activate it
        // by itself.
        Assert.False(_pool.SpawnObject(_template, false)!.ActiveSelf);
    }

    [Fact]
    public void Spawning_at_a_place_moves_new_and_reused_instances_there()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var fresh = _pool.SpawnObject(_template, new Vector3(1, 2, 0), rotation, true)!;
        Assert.Equal(new Vector3(1, 2, 0), fresh.Transform.Position);
        _pool.DespawnObject(fresh);
        // A reused instance still has its old place, so position and rotation must both be set
        // again.
        var reused = _pool.SpawnObject(_template, new Vector3(-3, 4, 0), Quaternion.Identity, true)!;
        Assert.Same(fresh, reused);
        Assert.Equal(new Vector3(-3, 4, 0), reused.Transform.Position);
        Assert.Equal(Quaternion.Identity, reused.Transform.Rotation);
    }

    [Fact]
    public void Pools_are_keyed_by_template_name()
    {
        var other = _host.CreateObject("FxDestroy");
        other.SetActive(false);
        var impact = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(impact);
        var destroy = _pool.SpawnObject(other, true)!;
        Assert.NotSame(impact, destroy);
        Assert.Equal("FxDestroy", destroy.Name);
        // A look-alike template with the same name shares the queue.
        var twin = _host.CreateObject("FxImpact");
        // The twin is a separate object without the Hooks component, yet it receives the idle
        // instance, since only the name is compared. Templates that differ must therefore have
        // different names.
        Assert.Same(impact, _pool.SpawnObject(twin, true));
    }

    [Fact]
    public void Callbacks_run_on_retrieval_before_activation_and_on_return_after_deactivation()
    {
        var instance = _pool.SpawnObject(_template, true)!;
        var hooks = instance.GetComponent<Hooks>()!;
        _pool.DespawnObject(instance);
        _pool.SpawnObject(_template, true);
        // The first spawn leaves no entry, because a fresh clone was not retrieved from the queue.
        // Both callbacks see an inactive object, so a component can reset itself before it becomes
        // active.
        Assert.Equal(["returned (active False)", "retrieved FxImpact (active False)"], hooks.Calls);
    }

    [Fact]
    public void An_idle_instance_destroyed_elsewhere_is_logged_and_replaced()
    {
        var instance = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(instance);
        _host.Destroy(instance);
        // The step lets the destruction take effect while the pool's queue still refers to the
        // object.
        _host.Step(0.02);
        // Capture starts here so that the warning can come only from the spawn that meets the dead
        // instance.
        using var log = Log.Capture();
        var fresh = _pool.SpawnObject(_template, true)!;
        Assert.NotSame(instance, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("(FxImpact)"));
    }

    [Fact]
    public void Handing_back_twice_queues_once()
    {
        var instance = _pool.SpawnObject(_template, true)!;
        using var log = Log.Capture();
        _pool.DespawnObject(instance);
        _pool.DespawnObject(instance);
        Assert.Same(instance, _pool.SpawnObject(_template, true));
        // Had the second return been queued as well, this spawn would give the same object to two
        // users at once.
        Assert.NotSame(instance, _pool.SpawnObject(_template, true));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Despawning_nothing_or_a_destroyed_object_is_ignored()
    {
        var gone = _pool.SpawnObject(_template, true)!;
        _host.Destroy(gone);
        _host.Step(0.02);
        _pool.DespawnObject(null);
        _pool.DespawnObject(gone);
        // The destroyed object must not have entered the queue, so the spawn clones a new one.
        Assert.NotSame(gone, _pool.SpawnObject(_template, true));
    }

    [Fact]
    public void Permanently_destroying_a_type_destroys_only_its_idle_instances()
    {
        var idle = _pool.SpawnObject(_template, true)!;
        var inUse = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(idle);
        _pool.PermanentlyDestroyObjectsOfType(_template);
        _host.Step(0.02);
        Assert.True(idle.IsDestroyed);
        // The pool destroys only what waits in its queue; an instance in use stays with whoever
        // spawned it.
        Assert.False(inUse.IsDestroyed);
        _pool.DespawnObject(inUse);
        // Destroying the idle ones does not close the pool: the survivor can be returned and
        // reused as usual.
        Assert.Same(inUse, _pool.SpawnObject(_template, true));
    }

    [Fact]
    public void Emptying_one_pool_leaves_the_others()
    {
        var other = _host.CreateObject("FxDestroy");
        var a = _pool.SpawnObject(_template, true)!;
        var b = _pool.SpawnObject(other, true)!;
        _pool.DespawnObject(a);
        _pool.DespawnObject(b);
        _pool.EmptyPool(_template);
        _host.Step(0.02);
        Assert.True(a.IsDestroyed);
        // Getting b back, not a clone, proves that the other name's queue was left intact.
        Assert.Same(b, _pool.SpawnObject(other, true));
    }

    [Fact]
    public void Emptying_every_pool_destroys_the_idle_ones_and_later_spawns_clone_afresh()
    {
        var a = _pool.SpawnObject(_template, true)!;
        _pool.DespawnObject(a);
        _pool.EmptyPool();
        _host.Step(0.02);
        Assert.True(a.IsDestroyed);
        // The emptied pool must hold no reference to a, and the template itself is untouched, so
        // cloning still works.
        var fresh = _pool.SpawnObject(_template, true)!;
        Assert.NotSame(a, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_pool_spawns_nothing()
    {
        _host.Destroy(_pool.SceneObject);
        _host.Step(0.02);
        // Both overloads return null once the pool is destroyed instead of throwing, so callers
        // that may outlive the pool must check the result.
        Assert.Null(_pool.SpawnObject(_template, true));
        Assert.Null(_pool.SpawnObject(_template, Vector3.Zero, Quaternion.Identity, true));
    }

    /// <summary>
    /// Records each callback with the active state at that moment, which lets a test check the
    /// order of callback and activation and not only that the call came. Each instance has its own
    /// list, so calls on different clones do not mix.
    /// </summary>
    private sealed class Hooks : Behaviour, IRetrievedPoolObject, IDespawnedPoolObject
    {
        public List<string> Calls { get; } = [];

        public void RetrievedFromPool(SceneObject template) => Calls.Add($"retrieved {template.Name} (active {SceneObject.ActiveSelf})");

        public void ReturnedToPool() => Calls.Add($"returned (active {SceneObject.ActiveSelf})");
    }
}
