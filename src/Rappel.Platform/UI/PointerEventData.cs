using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>What handlers learn about the pointer; one instance follows a press from down to up.</summary>
public sealed class PointerEventData(UISystem ui)
{
    public UISystem UI { get; } = ui;

    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event, in window pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The position in UI world space (pixels from the bottom-left, y up), where rects live.</summary>
    public Vector2 WorldPosition => UI.ScreenToWorld(Position);

    public Vector2 PressWorldPosition => UI.ScreenToWorld(PressPosition);

    /// <summary>The top-most UI element under the pointer now, if any.</summary>
    public RaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The top-most UI element under the press.</summary>
    public RaycastResult? PressRaycast { get; internal set; }

    /// <summary>The object that took the press (a down handler, else a click handler) and gets the up and the click.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that took the drag, if the press landed on something draggable.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared once a drag begins: a press that turned into a drag never clicks.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may clear this in its potential-drag hook to start dragging at the first move (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
