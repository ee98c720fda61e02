using Rappel.Platform.Audio;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Physics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Storage;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Platform.Scene;

/// <summary>
/// Owns one scene and everything that drives it: clock, random numbers, routines and the frame loop.
/// One <see cref="Step"/> is one frame, in this order:
/// input sampled → time → audio voices → pending Starts → the fixed steps due (each: FixedUpdate, physics, contacts,
/// routines waiting on a step) → interpolated objects shown between their last two steps' poses → Update (the event
/// system first) → routines → tweens → LateUpdate → end-of-frame destroys → saved values flushed when due. So
/// fixed-step code reads true poses and frame code the drawn ones.
/// The desktop program steps it with real time; tests step it with chosen deltas.
/// </summary>
public sealed class GameHost
{
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();
    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _behaviours = [];
    // The behaviours that override each frame hook, in the same order as all of them.
    private readonly List<Behaviour> _fixedUpdating = [];
    private readonly List<Behaviour> _updating = [];
    private readonly List<Behaviour> _lateUpdating = [];
    private readonly List<Behaviour> _frameList = [];
    private readonly List<FixedStepInterpolation> _interpolations = [];
    private readonly List<(SceneObject? Obj, Behaviour? Behaviour, double At)> _destroyQueue = [];
    private long _serial;
    private double _fixedAccumulator;
    private Resources? _resources;

    public GameHost(int? seed = null, IClock? clock = null)
    {
        Random = new GameRandom(seed);
        Clock = clock ?? SystemClock.Instance;
        Lifecycle = new Lifecycle(this);
        Graphics = new Graphics(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        UI = new UISystem(this);
        Physics = new PhysicsWorld();
        CurrentHost.Value = this;
    }

    /// <summary>
    /// The host made, building, waking objects or stepped last on this flow of execution (threads and tasks started from it
    /// inherit it): the one whose singletons, saved values and tweens game code reaches without naming a host.
    /// </summary>
    public static GameHost? Current => CurrentHost.Value;

    /// <summary><see cref="Current"/>, for code that cannot do anything without a host.</summary>
    public static GameHost Running =>
        CurrentHost.Value ?? throw new InvalidOperationException("No game host runs on this flow: make or step one first.");

    /// <summary>Hooks about to run outside a frame (an object made or shown from a test's or tool's code) see their own host.</summary>
    internal void MakeCurrent() => CurrentHost.Value = this;

    /// <summary>This host's globally reached behaviours and per-host game state.</summary>
    public SingletonRegistry Singletons { get; } = new();

    public GameTime Time { get; } = new();

    /// <summary>Canvases, the UI hit test and the event system's hook-up.</summary>
    public UISystem UI { get; }

    public GameRandom Random { get; }

    public IClock Clock { get; set; }

    /// <summary>Where audio sources play; silent (positions kept by game time) unless the program sets a device.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>Cameras, renderers, sprites and window size; builds the frame's draw list.</summary>
    public Graphics Graphics { get; }

    /// <summary>The saved values, in memory until the program sets the player's file; pending changes are written at the end of a frame (debounced by the store).</summary>
    public PreferenceStore Preferences { get; set; } = PreferenceStore.InMemory();

    public PhysicsWorld Physics { get; }

    /// <summary>Pointer and keys, sampled from its source at the start of every frame.</summary>
    public InputSystem Input { get; } = new();

    /// <summary>Behaviour hooks log their exceptions and the game goes on; tests turn this on to fail loudly.</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Every tween of this scene, advanced after routines and before LateUpdate.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Resources by path; by default from <see cref="ContentFolder.Locate"/>. Hosts may share one.</summary>
    public Resources Resources
    {
        get => _resources ??= new Resources(ContentFolder.Locate());
        set => _resources = value;
    }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, new Transform(), parent);

    /// <summary>Makes an object with a transform of a chosen kind (a UI rect, say).</summary>
    public SceneObject CreateObject(string name, Transform transform, Transform? parent)
    {
        var obj = new SceneObject(this, name, transform);
        _roots.Add(obj);
        if (parent != null)
            transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Inside the returned scope, awake and enable hooks wait until the scope ends (used while building a tree).</summary>
    public IDisposable BuildScope()
    {
        CurrentHost.Value = this;
        Lifecycle.BeginBuild();
        return new ScopeEnd(Lifecycle.EndBuild);
    }

    /// <summary>Builds a fresh instance of <paramref name="prefab"/> under <paramref name="parent"/> (its local placement kept); every Awake sees its fields set and the whole tree.</summary>
    public SceneObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        CurrentHost.Value = this;
        return prefab.Instantiate(this, parent);
    }

    /// <summary>
    /// Copies a live tree with its behaviours' data fields; references inside it point at the copies. Under a
    /// parent the copy keeps the original's local placement; at the root, its world position and rotation.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        CurrentHost.Value = this;
        return ObjectCloner.Clone(this, original, parent);
    }

    /// <summary>Destroys the object and everything under it at the end of the frame (or after a delay of game time).</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.DestroyQueued)
            return;
        if (delay <= 0)
            obj.DestroyQueued = true;
        _destroyQueue.Add((obj, null, Time.Time + delay));
    }

    public void Destroy(Behaviour behaviour, float delay = 0f)
    {
        if (!behaviour.IsDestroyed)
            _destroyQueue.Add((null, behaviour, Time.Time + delay));
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy))
                return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t && !b.IsDestroyed && (includeInactive || b.SceneObject.ActiveInHierarchy))
                list.Add(t);
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
            if (FindTagged(root, tag) is { } found)
                return found;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> real time (clamped to <see cref="GameTime.MaximumDeltaTime"/>).</summary>
    public void Step(double seconds)
    {
        CurrentHost.Value = this;
        Input.Sample();
        Time.BeginFrame(seconds, held: Holder != null);
        Audio.Update(Time.UnscaledDeltaTime);
        Lifecycle.RunPendingStarts();

        _fixedAccumulator += Time.FrameDeltaTime;
        if (_fixedAccumulator + 1e-9 >= Time.FixedDeltaTime)
            ShowPoses(null);
        while (_fixedAccumulator + 1e-9 >= Time.FixedDeltaTime)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            FixedStep();
        }
        Time.FixedStepFraction = (float)Math.Clamp(_fixedAccumulator / Time.FixedDeltaTime, 0, 1);
        ShowPoses(Time.FixedStepFraction);

        RunPhase(_updating, static b => b.Update(), nameof(Behaviour.Update));
        Routines.ResumeFrame();
        if (Holder == null)
            Tweens.Update();
        RunPhase(_lateUpdating, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));
        ApplyDestroys();
        Preferences.FlushIfDirty();
    }

    /// <summary>The object the scene is held for (<see cref="HoldScene"/>), or null.</summary>
    public SceneObject? Holder { get; private set; }

    /// <summary>
    /// Holds the scene still for <paramref name="focus"/>, as a phone holds an app behind a full-screen advert: game
    /// time stops, so no physics step, timer, delayed destroy or tween moves; only behaviours in focus's tree (and
    /// those marked <see cref="RunsWhileHeldAttribute"/>) get their frame hooks and routines; the UI takes the
    /// pointer only inside focus, and a press under way is dropped. The rest goes on where it was once
    /// <see cref="ReleaseScene"/> is called or focus is destroyed. The time scale is left alone.
    /// </summary>
    public void HoldScene(SceneObject focus)
    {
        Holder = focus;
        UI.EventSystem?.CancelPress();
    }

    public void ReleaseScene(SceneObject focus)
    {
        if (Holder == focus)
            Holder = null;
    }

    /// <summary>Whether a behaviour gets its frame hooks and routines now.</summary>
    internal bool Runs(Behaviour b) => Holder is not { } holder || b.RunsWhileHeld || b.Transform.IsChildOf(holder.Transform);

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Time.AdvanceFixed();
            RunPhase(_fixedUpdating, static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));
            Physics.Simulate(Time.FixedDeltaTime);
            Physics.DispatchContacts();
            Routines.ResumeFixed();
            foreach (var interpolation in _interpolations)
                interpolation.Capture();
            Physics.CapturePoses();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    /// <summary>
    /// Puts interpolated objects at their drawn pose (between the last two steps, by <paramref name="fraction"/>) or,
    /// with null, back at their true pose before the steps run; the physics does not take either for a teleport.
    /// </summary>
    private void ShowPoses(float? fraction)
    {
        if (_interpolations.Count == 0 && !Physics.Interpolates)
            return;
        Physics.HoldPoses();
        foreach (var interpolation in _interpolations)
        {
            if (fraction is { } f)
                interpolation.Show(f);
            else
                interpolation.ShowTrue();
        }
        Physics.ShowPoses(fraction);
        Physics.ReleasePoses();
    }

    internal void AddInterpolation(FixedStepInterpolation interpolation)
    {
        if (!_interpolations.Contains(interpolation))
            _interpolations.Add(interpolation);
    }

    internal void RemoveInterpolation(FixedStepInterpolation interpolation) => _interpolations.Remove(interpolation);

    private void RunPhase(List<Behaviour> having, Action<Behaviour> hook, string name)
    {
        _frameList.Clear();
        foreach (var b in having)
            if (b.Started && b.Live && Runs(b))
                _frameList.Add(b);
        foreach (var b in _frameList)
            if (b.Live && !b.IsDestroyed)
                Call(b, hook, name);
    }

    internal void Call(Behaviour b, Action<Behaviour> hook, string name) => Call(b, hook, static (x, h) => h(x), name);

    /// <summary>Calls a hook that takes an argument, without a closure per call.</summary>
    internal void Call<T>(Behaviour b, T arg, Action<Behaviour, T> hook, string name)
    {
        try
        {
            hook(b, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{b}.{name} failed: {e}");
            if (RethrowExceptions)
                throw;
        }
    }

    internal void Register(Behaviour b)
    {
        b.Serial = _serial++;
        InOrder(_behaviours, b);
        if ((b.Overridden & FrameHooks.FixedUpdate) != 0)
            InOrder(_fixedUpdating, b);
        if ((b.Overridden & FrameHooks.Update) != 0)
            InOrder(_updating, b);
        if ((b.Overridden & FrameHooks.LateUpdate) != 0)
            InOrder(_lateUpdating, b);
    }

    /// <summary>Kept sorted by execution order, then creation, so each phase iterates in a stable order.</summary>
    private static void InOrder(List<Behaviour> list, Behaviour b)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Order > b.Order)
            i--;
        list.Insert(i, b);
    }

    internal static int CompareOrder(Behaviour a, Behaviour b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Serial.CompareTo(b.Serial);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    private void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0)
            return;
        var due = _destroyQueue.Where(d => d.At <= Time.Time + 1e-9).ToList();
        _destroyQueue.RemoveAll(d => d.At <= Time.Time + 1e-9);
        foreach (var (obj, behaviour, _) in due)
        {
            if (obj != null) DestroyNow(obj);
            else if (behaviour != null) DestroyBehaviourNow(behaviour);
        }
        // One pass for the lot: a level going away takes thousands of behaviours with it.
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdating.RemoveAll(static b => b.IsDestroyed);
        _updating.RemoveAll(static b => b.IsDestroyed);
        _lateUpdating.RemoveAll(static b => b.IsDestroyed);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (Holder != null && Holder.Transform.IsChildOf(obj.Transform))
            Holder = null;
        // Disable hooks for the whole subtree first, then destroy hooks, children before parents.
        DeactivateTree(obj);
        DestroyTree(obj);
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParentForDestroy();
        else _roots.Remove(obj);
    }

    private void DeactivateTree(SceneObject obj)
    {
        foreach (var b in obj.Behaviours.ToArray())
            Lifecycle.Deactivate(b);
        foreach (var child in obj.Transform.Children.ToArray())
            DeactivateTree(child.SceneObject);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyTree(child.SceneObject);
        foreach (var b in obj.Behaviours.ToArray())
            Lifecycle.DestroyBehaviour(b);
        obj.IsDestroyed = true;
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        Lifecycle.DestroyBehaviour(b);
        b.SceneObject.RemoveBehaviour(b);
    }

    private static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (obj.ActiveInHierarchy && obj.Tag == tag)
            return obj;
        foreach (var child in obj.Transform.Children)
            if (FindTagged(child.SceneObject, tag) is { } found)
                return found;
        return null;
    }

    private sealed class ScopeEnd(Action end) : IDisposable
    {
        private Action? _end = end;

        public void Dispose()
        {
            _end?.Invoke();
            _end = null;
        }
    }
}
