using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// The base of the controls: an interactable switch (also governed by every <see cref="CanvasGroup"/> above)
/// and a pressed look, from the press until the pointer comes up or a drag takes it over, shown while the pointer is over it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized] private bool _interactable = true;
    private Vector3 _restScale = Vector3.One;
    private bool _scaled;
    private bool _outside;

    /// <summary>The graphic tinted by the colour look; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public SelectionTransition Transition = SelectionTransition.ColorTint;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.8f, 0.8f, 0.8f);

    public Color DisabledColor = new(0.75f, 0.75f, 0.75f, 0.6f);

    public float PressedScale = 0.94f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
                IsPressed = false;
            UpdateLook();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself, enabled, and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                return false;
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => UpdateLook();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        UpdateLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        _outside = false;
        UpdateLook();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _outside = false;
        UpdateLook();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _outside = true;
        UpdateLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        UpdateLook();
    }

    private void UpdateLook()
    {
        if (TargetGraphic != null)
        {
            var tint = !_interactable ? DisabledColor : IsPressed && !_outside ? PressedColor : NormalColor;
            TargetGraphic.Tint = Transition.HasFlag(SelectionTransition.ColorTint) ? tint : Color.White;
        }
        var shrink = IsPressed && !_outside && IsActiveAndEnabled && Transition.HasFlag(SelectionTransition.Scale);
        if (shrink && !_scaled)
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * PressedScale;
            _scaled = true;
        }
        else if (!shrink && _scaled)
        {
            Transform.LocalScale = _restScale;
            _scaled = false;
        }
    }
}
