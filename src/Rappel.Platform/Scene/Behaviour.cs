using System.Collections;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;

namespace Rappel.Platform.Scene;

/// <summary>
/// Base of every component. Hook order for one behaviour:
/// <see cref="Awake"/> once, when it first sits in an active hierarchy (after its fields were set);
/// <see cref="OnEnable"/> each time it becomes enabled and active;
/// <see cref="Start"/> once, at the start of the first frame after it was enabled (so objects made
/// during a frame start in the next one), before its first fixed step or update;
/// then every frame: <see cref="FixedUpdate"/> for each physics step due (the contact hooks follow the step),
/// <see cref="Update"/>, routines, tweens, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated (its routines stop with it);
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed, if it had woken.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    internal readonly int Order;
    internal readonly SecondInstance? SingletonRule;
    internal readonly bool RunsWhileHeld;
    internal readonly FrameHooks Overridden;
    internal long Serial;

    protected Behaviour()
    {
        Order = ExecutionOrders.Of(GetType());
        SingletonRule = SingletonRules.Of(GetType());
        RunsWhileHeld = HoldRules.RunsWhileHeld(GetType());
        Overridden = FrameHookRules.Of(GetType());
    }

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    public GameTime Time => Host.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable was delivered and OnDisable not yet.</summary>
    internal bool Live { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (SceneObject == null || !SceneObject.ActiveInHierarchy || !Awoken)
                return;
            if (value) Host.Lifecycle.Enable(this);
            else Host.Lifecycle.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    /// <summary>Live, or inside its own Awake (enabled, active, OnEnable still to come).</summary>
    internal bool CanRunRoutines => Live || (Awoken && Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy);

    internal void Attach(SceneObject owner) => SceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Runs the routine at once up to its first yield; it then resumes each frame after Update while this behaviour stays enabled.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A solid contact began; called on both objects after the physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }

    /// <summary>Called every physics step while a solid contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision2D collision) { }

    protected internal virtual void OnCollisionExit(Collision2D collision) { }

    /// <summary>A trigger overlap began; <paramref name="other"/> is the collider on the other object.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other) { }

    protected internal virtual void OnTriggerStay(Collider2D other) { }

    protected internal virtual void OnTriggerExit(Collider2D other) { }

    /// <summary>A joint on this object broke under its break force; it is already out of the simulation.</summary>
    protected internal virtual void OnJointBreak(Joint2D joint) { }

    public override string ToString() => $"{SceneObject?.Name ?? "(detached)"}.{GetType().Name}";
}
