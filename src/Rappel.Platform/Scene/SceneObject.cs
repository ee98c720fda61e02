/*
 * Holds a scene node's behaviours and its cached active state, and turns changes of that state
 * into lifecycle hooks. AddComponent attaches and registers a behaviour, then activates it if the
 * node is active. SetActive and reparenting both end in RefreshActive, which recomputes the flag
 * from the parent's, notifies the node's own behaviours through the host's Lifecycle and then
 * descends into the children. The component lookups walk the same lists and pass over destroyed
 * behaviours.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Rappel.Platform.Core;

namespace Rappel.Platform.Scene;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, one <see cref="Transform"/> and its behaviours.
/// Made through <see cref="GameHost.CreateObject"/>; removed with <see cref="GameHost.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = [];
    /// <summary>
    /// Caches ActiveSelf combined with the parent's cached flag. RefreshActive keeps it current, so
    /// reading it needs no walk up the tree.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>
    /// Starts active, which agrees with ActiveSelf being true and no parent being set; a later
    /// SetParent corrects it through OnHierarchyChanged.
    /// </summary>
    internal SceneObject(GameHost host, string name, Transform transform)
    {
        Host = host;
        Name = name;
        Transform = transform;
        transform.SceneObject = this;
        _activeInHierarchy = true;
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Leaving reads this up the parent chain, so queuing one object makes its whole subtree count
    /// as leaving, and a singleton in there no longer blocks a new claim.
    /// </summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>This object or one above it is queued for destruction at the end of the frame.</summary>
    internal bool Leaving => DestroyQueued || (Transform.Parent is { } parent && parent.SceneObject.Leaving);

    /// <summary>
    /// A live view, not a copy: adding a component while enumerating it breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    /// <summary>Takes effect at once: behaviours below get their enable or disable hooks before this returns.</summary>
    public void SetActive(bool active)
    {
        // Setting the same value again runs no hooks.
        if (ActiveSelf == active || IsDestroyed)
            return;
        var was = _activeInHierarchy;
        // Under an inactive parent only this flag changes; the hooks come once the parent is
        // activated and RefreshActive reaches this object.
        ActiveSelf = active;
        RefreshActive(was);
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    /// <summary>
    /// The type must derive from Behaviour and have a public parameterless constructor, otherwise
    /// creation or the cast throws.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = Trimming.OurTypesKept)]
    public Behaviour AddComponent(Type type) => AddComponent((Behaviour)Activator.CreateInstance(type)!);

    /// <summary>Attaches a behaviour built by the caller (prefab loading sets its fields first).</summary>
    public T AddComponent<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.SceneObject != null)
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.SceneObject.Name}'.");
        // Attach comes before Activate because the lifecycle reads the behaviour's SceneObject.
        // Outside a build scope Awake and OnEnable may run before this method returns; on an
        // inactive object they wait for RefreshActive.
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Host.Register(behaviour);
        if (_activeInHierarchy)
            Host.Lifecycle.Activate(behaviour);
        return behaviour;
    }

    /// <summary>
    /// The first attached match wins, disabled ones included. T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches this object first, then each child's subtree in sibling order. An inactive object
    /// ends its branch, since nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Begins with this object itself and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>Recomputes the cached active flag after a parent change and runs enable or disable hooks where it flipped.</summary>
    internal void OnHierarchyChanged(bool wasActive) => RefreshActive(wasActive);

    private void RefreshActive(bool was)
    {
        // A root counts as having an active parent. With ActiveSelf true under an inactive parent
        // this gives false.
        var now = ActiveSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        if (now == was)
            return;
        // Written before any hook runs, so hooks see the new state, and before the children, which
        // compute theirs from this field.
        _activeInHierarchy = now;
        // Hooks may add or remove behaviours and children: each list is walked as it was, from a pooled copy.
        var behaviours = Snapshot(_behaviours);
        foreach (var b in behaviours)
        {
            if (now) Host.Lifecycle.Activate(b);
            else Host.Lifecycle.Deactivate(b);
        }
        Release(behaviours);
        var children = Snapshot(Transform.Children);
        // A child switched off by itself is inactive either way, so its subtree is skipped. The
        // others pass their own cached flag, so one already brought up to date by a hook gets no
        // second round.
        foreach (var child in children)
            if (child.SceneObject.ActiveSelf)
                child.SceneObject.RefreshActive(child.SceneObject._activeInHierarchy);
        Release(children);
    }

    /// <summary>
    /// The rented array may be longer than the list, so the segment marks the valid part. Each call
    /// rents its own, which lets RefreshActive recurse while outer copies are in use.
    /// </summary>
    private static ArraySegment<T> Snapshot<T>(IReadOnlyList<T> list)
    {
        var copy = ArrayPool<T>.Shared.Rent(list.Count);
        for (var i = 0; i < list.Count; i++)
            copy[i] = list[i];
        return new ArraySegment<T>(copy, 0, list.Count);
    }

    /// <summary>
    /// Cleared on return so the pool does not keep removed behaviours or transforms reachable. The
    /// segment must not be used afterwards.
    /// </summary>
    private static void Release<T>(ArraySegment<T> copy) => ArrayPool<T>.Shared.Return(copy.Array!, clearArray: true);

    /// <summary>
    /// Fills one shared list for the whole subtree, in the order GetComponentInChildren searches.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed)
                list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }
}
