using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Routes the pointer to the UI. Enter and exit follow the top-most raycast target under the pointer. A press
/// goes to that target and bubbles up the tree to the nearest down handler (else click handler); moving past <see cref="DragThreshold"/> starts a
/// drag on the nearest drag handler (and cancels the click); release sends up, then click when it comes up
/// over the same control it went down on, then end-drag. Reads <c>host.Input</c> first thing in every frame's
/// Update, so game code already sees the UI's reaction; tests may also feed <see cref="Process"/> directly.
/// </summary>
[ExecutionOrder(-10000)]
[RunsWhileHeld]
public sealed class EventSystem : Behaviour
{
    private readonly List<RaycastResult> _hits = [];
    private PointerEventData? _press;
    private SceneObject? _hovered;
    private Vector2? _hoverPosition;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold = 10f;

    protected internal override void OnEnable() => Host.UI.EventSystem ??= this;

    /// <summary>The pointer's button only: a key or gamepad press never lands on the UI. Without an input source there is no pointer to follow.</summary>
    protected internal override void Update()
    {
        var input = Host.Input;
        // A second event system (from another screen's prefab, say) stands by, so no tap is handled twice,
        // and takes over when the first one goes.
        if (input.Source == null || (Host.UI.EventSystem ??= this) != this)
            return;
        Process(new PointerSample(input.PointerPosition, input.WentDown(InputButtons.Pointer), input.IsHeld(InputButtons.Pointer), input.WentUp(InputButtons.Pointer)));
    }

    protected internal override void OnDisable()
    {
        if (Host.UI.EventSystem == this)
            Host.UI.EventSystem = null;
        _press = null;
        _hovered = null;
        _hoverPosition = null;
    }

    /// <summary>Drops the press under way: its control lets go and will not click, and no drag goes on.</summary>
    public void CancelPress()
    {
        if (_press is not { } data)
            return;
        _press = null;
        if (data.PointerPress is { } pressed && !pressed.IsDestroyed)
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } dragged)
            Execute<IEndDragHandler>(dragged, data, static (h, d) => h.OnEndDrag(d));
    }

    /// <summary>Feeds one frame of pointer state.</summary>
    public void Process(PointerSample sample)
    {
        if (sample.Position != _hoverPosition || sample.Down)
            Hover(sample.Position);
        if (sample.Down)
        {
            if (_press != null)
                Release(sample.Position);
            Press(sample.Position);
        }
        else if (_press != null && sample.Position != _press.Position)
        {
            Move(sample.Position);
        }
        if (_press != null && (sample.Up || !sample.Held))
            Release(sample.Position);
    }

    private void Press(Vector2 position)
    {
        var data = new PointerEventData(Host.UI) { Position = position, PressPosition = position, EligibleForClick = true };
        _press = data;
        data.CurrentRaycast = data.PressRaycast = Raycast(position);
        var target = data.CurrentRaycast?.SceneObject;
        if (target == null)
            return;
        var down = Execute<IPointerDownHandler>(target, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? FindHandler<IPointerClickHandler>(target);
        data.PointerDrag = FindHandler<IDragHandler>(target);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(Vector2 position)
    {
        var data = _press!;
        data.Delta = position - data.Position;
        data.Position = position;
        data.CurrentRaycast = Raycast(position);
        if (data.PointerDrag == null)
            return;
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                // The drag takes the press over: the pressed control lets go and will not click.
                if (data.PointerPress != null)
                    Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
            data.EligibleForClick = false;
        }
        if (data.Dragging && data.PointerDrag != null)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var data = _press!;
        if (position != data.Position)
            Move(position);
        _press = null;
        if (data.PointerPress is { } pressed)
        {
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
            var over = data.CurrentRaycast?.SceneObject is { } hit ? FindHandler<IPointerClickHandler>(hit) : null;
            if (data.EligibleForClick && over == pressed)
                Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.PointerDrag != null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
    }

    /// <summary>Sends exit to what the pointer left and enter to what it came over, up to their common ancestor.</summary>
    private void Hover(Vector2 position)
    {
        _hoverPosition = position;
        var hit = Raycast(position)?.SceneObject;
        if (hit == _hovered)
            return;
        var data = _press ?? new PointerEventData(Host.UI) { Position = position };
        var common = CommonAncestor(_hovered, hit);
        for (var t = _hovered?.Transform; t != null && t != common; t = t.Parent)
            Send<IPointerExitHandler>(t.SceneObject, data, static (h, d) => h.OnPointerExit(d));
        _hovered = hit;
        for (var t = hit?.Transform; t != null && t != common; t = t.Parent)
            Send<IPointerEnterHandler>(t.SceneObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null || a.IsDestroyed)
            return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t))
                return t;
        return null;
    }

    private RaycastResult? Raycast(Vector2 position)
    {
        Host.UI.RaycastAll(position, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>The nearest object from <paramref name="start"/> up the tree with a live handler of that kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class, IEventSystemHandler
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled)
                return true;
        return false;
    }

    /// <summary>Finds the nearest handler up the tree and calls every live handler of that kind on its object.</summary>
    private SceneObject? Execute<T>(SceneObject start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = FindHandler<T>(start);
        if (target != null)
            Send(target, data, call);
        return target;
    }

    /// <summary>Calls every live handler of that kind on this one object.</summary>
    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!HasHandler<T>(target))
            return;
        foreach (var b in target.Behaviours.ToArray())
        {
            if (b is not T handler || !b.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"{b} failed to handle {typeof(T).Name}: {e}");
                if (Host.RethrowExceptions)
                    throw;
            }
        }
    }
}
