/*
 * Turns pointer presses and drags into a number in a range and shows it through the anchors of a
 * fill and a handle. The pointer path runs from OnPointerDown or OnDrag through DragTo,
 * NormalizedValue and Value into Set. The range properties call Set too, so clamping, redrawing
 * and OnValueChanged are settled there. OnEnable instead clamps the stored value directly, without
 * an event.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging the handle or pressing the
/// track. The fill rect stretches from the start to the value and the handle sits at it (their anchors are set
/// along the slider's axis); the track is the fill's parent (else the handle's).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    /// <summary>
    /// Pointer minus handle centre at the press, zero for a press on the track. DragTo subtracts
    /// it, so a handle grabbed off-centre does not jump.
    /// </summary>
    private Vector2 _grabOffset;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public SliderDirection Direction;

    public UIEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        // Setting the value again fits it to the new range, which can change it and raise
        // OnValueChanged.
        set { _minValue = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        // Clamped on reading as well, since a serialized value may lie outside the range until
        // OnEnable corrects it.
        get => Clamp(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero. Swapped bounds still count from MinValue: from 10 to
        // 0, the value 7.5 gives 0.25.
        get => _maxValue == _minValue ? 0f : MathUtil.Clamp01((Value - _minValue) / (_maxValue - _minValue));
        set => Value = MathUtil.Lerp(_minValue, _maxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
            return;
        _grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsWorldPoint(eventData.WorldPosition))
            _grabOffset = HandleRect.WorldToLocalPoint(eventData.WorldPosition) - HandleRect.Rect.Center;
        else
            DragTo(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            DragTo(eventData);
    }

    private void DragTo(PointerEventData eventData)
    {
        var track = FillRect?.ParentRect ?? HandleRect?.ParentRect ?? Transform as RectTransform;
        if (track == null)
            return;
        var r = track.Rect;
        var local = track.WorldToLocalPoint(eventData.WorldPosition) - _grabOffset - r.Min;
        var length = AxisIndex == 0 ? r.Width : r.Height;
        if (length <= 0)
            return;
        // On a track 200 wide, a point 50 from its left edge gives 0.25, which becomes 0.75 when
        // reversed.
        var t = MathUtil.Clamp01((AxisIndex == 0 ? local.X : local.Y) / length);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Clamp(float v)
    {
        // Math.Clamp throws when the lower bound exceeds the upper, so swapped bounds are put in
        // order first.
        var (lo, hi) = _minValue <= _maxValue ? (_minValue, _maxValue) : (_maxValue, _minValue);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        // A value read back from a damaged save must not poison the handle's anchors.
        if (!float.IsFinite(value))
        {
            Log.Warning($"Slider '{Name}' ignored the value {value}; it stays at {_value}.");
            return;
        }
        var v = Clamp(value);
        if (v == _value)
        {
            // An unchanged value can still need redrawing: 5 is half of a range to 10, but a
            // quarter once MaxValue becomes 20.
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the event, so a listener that reads Value gets the new one.
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = AxisIndex;
        if (FillRect != null)
        {
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed. WithAxis keeps the
            // anchors across the slider as they were.
            var (from, to) = Reversed ? (1f - n, 1f) : (0f, n);
            FillRect.SetAnchors(WithAxis(FillRect.AnchorMin, axis, from), WithAxis(FillRect.AnchorMax, axis, to));
        }
        if (HandleRect != null)
        {
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at one point on the axis, so the handle travels without
            // stretching.
            HandleRect.SetAnchors(WithAxis(HandleRect.AnchorMin, axis, at), WithAxis(HandleRect.AnchorMax, axis, at));
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
