/*
 * Moves a content rect inside a view rect by drag, coasting, spring-back or a normalised position,
 * and reports changes from LateUpdate. The drag handlers place the content straight from the
 * pointer, while LateUpdate moves it when no drag is on, measures the velocity during one and
 * raises OnValueChanged. Both rest on the two bounds that UpdateBounds rebuilds in the view's
 * local space, so it must run before CalculateOffset or any normalised arithmetic. CalculateOffset
 * tells how far the content is past an edge, and SetContentPosition keeps a locked axis still.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Drags <see cref="Content"/> inside <see cref="Viewport"/> (put a <see cref="RectMask"/> on the viewport to
/// clip it). Released content keeps moving with inertia and springs back from past an edge (elastic), or stops
/// at the edge (clamped). Positions are normalised: (0, 0) shows the bottom-left of the content, (0, 1) its top.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Anchored position at the last OnValueChanged. LateUpdate also measures the drag velocity
    /// against it, so it may only be advanced after that measurement.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _prevContentBounds;
    private Rect _viewBounds;
    /// <summary>
    /// In the view's local space and widened to at least the view's size, so an axis whose content
    /// fits has nothing hidden.
    /// </summary>
    private Rect _contentBounds;

    public RectTransform? Content;

    /// <summary>The visible window; this object's rect when not set.</summary>
    public RectTransform? Viewport;

    /// <summary>
    /// An axis switched off ignores dragging, coasting and springing, but SetNormalized still moves
    /// it.
    /// </summary>
    public bool Horizontal;

    public bool Vertical = true;

    public ScrollMovement MovementType = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The share of the velocity kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    public UIEvent<Vector2> OnValueChanged = new();

    public UIEvent OnDragBegan = new();

    public UIEvent OnDragEnded = new();

    /// <summary>
    /// Without a Viewport the cast needs this object's transform to be a RectTransform, and throws
    /// if it is another kind.
    /// </summary>
    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Content units per second, in the content's parent space.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
            return;
        UpdateBounds();
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        _pointerStart = ViewRect.WorldToLocalPoint(eventData.PressWorldPosition);
        // OnDrag adds the whole pointer travel to this start, so small errors do not add up from
        // event to event.
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        OnDragBegan.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null)
            return;
        UpdateBounds();
        var delta = ViewRect.WorldToLocalPoint(eventData.WorldPosition) - _pointerStart;
        var position = _contentStart + delta;
        // The delta is taken from where the content is now, because the bounds describe that
        // place. Adding the offset puts the position on the edge; elastic movement then gives part
        // of the overshoot back.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an edge the content lags further behind the finger the further it goes.
            if (offset.X != 0) position.X -= UIMath.RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= UIMath.RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
            return;
        _dragging = false;
        OnDragEnded.Invoke();
    }

    protected internal override void OnDisable()
    {
        // OnDrag and OnEndDrag ignore the rest of a gesture once this is false, so it cannot move
        // the content after a disable.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        // Content past an edge enters even with zero velocity, otherwise it would not spring back
        // after a slow release.
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Get(offset, axis);
                var speed = Get(_velocity, axis);
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    var p = Get(position, axis);
                    // SmoothDamp takes the speed by reference, so a fling that crosses an edge
                    // runs on into the spring. This branch does not look at Inertia.
                    Set(ref position, axis, UIMath.SmoothDamp(p, p + off, ref speed, Elasticity, dt));
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    // The power of dt makes the loss independent of the frame rate: at 0.135, a
                    // speed of 1000 falls to 135 after one second, however many frames that took.
                    // Speeds below 1 are cut to zero, since the power alone only creeps towards
                    // it.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    Set(ref position, axis, Get(position, axis) + speed * dt);
                }
                else
                {
                    speed = 0f;
                }
                Set(ref _velocity, axis, speed);
            }
            // The content has not been moved yet, so the bounds still match its AnchoredPosition
            // and the step can be cut back to the edge.
            if (MovementType == ScrollMovement.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in a share of the newest speed, about a sixth at 60 frames a second and all
            // of it from 0.1 seconds up, so one jerky frame does not decide the fling. A finger
            // held still pulls the velocity towards zero.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        // The bounds are compared too, so content resized in place also raises the event.
        if (_contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = Content.AnchoredPosition;
            _prevContentBounds = _contentBounds;
        }
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = Get(_contentBounds.Size, axis);
        var viewSize = Get(_viewBounds.Size, axis);
        var viewMin = Get(_viewBounds.Min, axis);
        var contentMin = Get(_contentBounds.Min, axis);
        // With nothing hidden the division below would be by about zero, so the answer is just 1
        // or 0. Otherwise, content 300 tall in a view of 100 hides 200, and a content bottom 200
        // below the view's gives 1, the top.
        if (contentSize <= viewSize + 0.001f)
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The value is not clamped, so one outside 0 to 1 places the content past its edge. No event
    /// is raised here; the next LateUpdate notices the new position and raises it.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
            return;
        UpdateBounds();
        var hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        var wantedMin = Get(_viewBounds.Min, axis) - value * hidden;
        var move = wantedMin - Get(_contentBounds.Min, axis);
        if (MathF.Abs(move) > 0.001f)
        {
            var position = Content.AnchoredPosition;
            Set(ref position, axis, Get(position, axis) + move);
            Content.AnchoredPosition = position;
        }
        Set(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted)
            return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (_viewBounds.X - min.X < -0.001f) offset.X = _viewBounds.X - min.X;
            else if (_viewBounds.XMax - max.X > 0.001f) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            // With a view from 0 to 100, a content top at 70 gives 30 (move up) and a bottom at 20
            // gives -20 (move down). The bounds are never smaller than the view, so at most one
            // edge can be short.
            if (_viewBounds.YMax - max.Y > 0.001f) offset.Y = _viewBounds.YMax - max.Y;
            else if (_viewBounds.Y - min.Y < -0.001f) offset.Y = _viewBounds.Y - min.Y;
        }
        return offset;
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null)
        {
            // Equal bounds make the normalised position read 0 when there is no content.
            _contentBounds = _viewBounds;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = view.WorldToLocalPoint(c);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        // Content smaller than the view is treated as filling it, placed by the content's pivot.
        var size = max - min;
        var center = (min + max) / 2f;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        // Content 60 tall with its pivot at the top, resting against the top of a view from 0 to
        // 100, spans 40 to 100. Its centre moves from 70 to 50 and the bounds become 0 to 100, so
        // it counts as at rest and is not pulled to the other edge.
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
