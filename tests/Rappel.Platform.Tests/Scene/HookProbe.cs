/*
 * Turns lifecycle calls into strings such as A.Update that tests can compare as one ordered list.
 * Awake, Start and Update write their entry before running their action, so whatever the action
 * creates, destroys or throws comes after it in the journal.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

/// <summary>Writes "Label.Hook" into a shared journal for every hook, and runs an optional action in some of them.</summary>
public class HookProbe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; probes share an order only when given the same list, and that
    /// must happen before they wake or Awake is noted elsewhere.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";
    /// <summary>
    /// Has to be set before the probe wakes, which on an active object happens during attachment
    /// unless a build scope is open.
    /// </summary>
    public Action<HookProbe>? OnAwake;
    public Action<HookProbe>? OnStart;
    public Action<HookProbe>? OnUpdate;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake()
    {
        Note(nameof(Awake));
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note(nameof(OnEnable));

    protected internal override void Start()
    {
        Note(nameof(Start));
        OnStart?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected internal override void Update()
    {
        Note(nameof(Update));
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note(nameof(LateUpdate));

    protected internal override void OnDisable() => Note(nameof(OnDisable));

    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}
