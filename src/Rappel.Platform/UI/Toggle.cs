using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// An on/off control: a click flips it, <see cref="Graphic"/> (the check mark) shows while it is on, and
/// <see cref="OnValueChanged"/> reports each change. In a <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool _isOn;
    [Serialized] private ToggleGroup? _group;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic;

    public UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value != null && IsActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn)
                    value.NotifyToggleOn(this, notify: true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    /// <summary>Sets the state with no group rules applied (the group turning this one off).</summary>
    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowMark();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void Set(bool value, bool notify)
    {
        // A group that may not be left empty keeps its last toggle on.
        if (!value && _isOn && _group is { AllowSwitchOff: false, IsActiveAndEnabled: true } && IsActiveAndEnabled && !_group.AnyOtherOn(this))
            return;
        if (_isOn == value)
            return;
        _isOn = value;
        ShowMark();
        if (value && _group is { IsActiveAndEnabled: true } && IsActiveAndEnabled)
            _group.NotifyToggleOn(this, notify);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (Graphic != null)
            Graphic.Enabled = _isOn;
    }
}
