using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>Toggles of which at most one is on; unless <see cref="AllowSwitchOff"/>, exactly one (the first, if none was on at start).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    public bool AnyTogglesOn => _toggles.Exists(t => t.IsOn);

    protected internal override void Start() => EnsureValidState();

    /// <summary>Turns the first toggle on when none is and none may be; keeps only the first of several on.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn && _toggles.Count > 0)
            _toggles[0].IsOn = true;
        if (ActiveToggle is { } first)
            NotifyToggleOn(first, notify: true);
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on)
                t.SetFromGroup(false, notify);
    }
}
