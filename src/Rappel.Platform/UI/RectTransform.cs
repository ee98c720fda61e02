using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle. Anchors (normalised, (0, 0) the parent's bottom-left)
/// pick a point or a stretch of the parent; <see cref="AnchoredPosition"/> places the <see cref="Pivot"/>
/// relative to that anchor reference and <see cref="SizeDelta"/> is the size beyond the anchors' stretch.
/// Units are canvas units, y up. The transform's local position is derived from these and kept in step;
/// writing <see cref="Transform.LocalPosition"/> directly (a tween, say) moves the anchored position with it.
/// Under a root canvas the world space is window pixels with the origin at the bottom-left, y up.
/// </summary>
public class RectTransform : Transform
{
    [Serialized] private Vector2 _anchorMin = new(0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta = new(100f);
    private Vector2 _placedAt;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Relayout(); } }
    }

    public Vector2 AnchoredPosition
    {
        get { SyncFromLocalPosition(); return _anchoredPosition; }
        set { SyncFromLocalPosition(); _anchoredPosition = value; Place(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Sets both anchors at once (one relayout).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        SyncFromLocalPosition();
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Makes the rect <paramref name="size"/> long along an axis, whatever its anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var delta = _sizeDelta;
        SetComponent(ref delta, i, size - Component(ParentSize * (_anchorMax - _anchorMin), i));
        SizeDelta = delta;
    }

    /// <summary>Anchors to one edge of the parent and sets the distance from it and the size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var pivot = Component(_pivot, axis);
        var position = end ? -inset - size * (1f - pivot) : inset + size * pivot;
        SyncFromLocalPosition();
        if (Component(_anchorMin, axis) == anchor && Component(_anchorMax, axis) == anchor &&
            Component(_sizeDelta, axis) == size && Component(_anchoredPosition, axis) == position)
            return;
        SetComponent(ref _anchorMin, axis, anchor);
        SetComponent(ref _anchorMax, axis, anchor);
        SetComponent(ref _sizeDelta, axis, size);
        SetComponent(ref _anchoredPosition, axis, position);
        Relayout();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Axis-aligned bounds of the rect in world space.</summary>
    public Rect WorldBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// The rect's place on a screen of <paramref name="screen"/> pixels as a camera viewport (normalised, y down from
    /// the top), for a rect under a root canvas; null while the rect or the screen has no size.
    /// </summary>
    public Rect? ScreenViewport(Vector2 screen)
    {
        var bounds = WorldBounds;
        if (screen.X <= 0f || screen.Y <= 0f || bounds.Width <= 0f || bounds.Height <= 0f)
            return null;
        // Canvas space is y up from the bottom; viewports are y down from the top.
        return new Rect(bounds.X / screen.X, (screen.Y - bounds.YMax) / screen.Y, bounds.Width / screen.X, bounds.Height / screen.Y);
    }

    /// <summary>Whether a world point lies inside the (possibly rotated or scaled) rect; never for a rect scaled to nothing.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocalPoint(world));

    /// <summary>A world point in this rect's local space; NaN when the rect is scaled to nothing (a folded menu, a closed popup).</summary>
    public Vector2 WorldToLocalPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
            return new Vector2(float.NaN);
        var p = Vector3.Transform(new Vector3(world, 0f), inverse);
        return new Vector2(p.X, p.Y);
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The world pose was kept: read the anchored position back from where the object now sits.
            _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - AnchorReference();
            _placedAt = new Vector2(LocalPosition.X, LocalPosition.Y);
            RelayoutChildren();
        }
        else
        {
            Relayout();
        }
    }

    protected internal override void OnDataLoaded()
    {
        // The loaded anchors and anchored position are the truth: forget any direct write of the local position.
        _placedAt = new Vector2(LocalPosition.X, LocalPosition.Y);
        Relayout();
    }

    /// <summary>Re-places this rect and everything below it after its size may have changed.</summary>
    internal void Relayout()
    {
        Place();
        RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rect)
                rect.Relayout();
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Relayout();
    }

    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent)
            return Vector2.Zero;
        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private void Place()
    {
        SyncFromLocalPosition();
        var at = AnchorReference() + _anchoredPosition;
        _placedAt = at;
        // Writing an unchanged position would still mark the whole subtree's world matrices stale.
        if (LocalPosition.X != at.X || LocalPosition.Y != at.Y)
            LocalPosition = new Vector3(at, LocalPosition.Z);
    }

    /// <summary>Picks up a direct write of the local position so the anchored position follows it.</summary>
    private void SyncFromLocalPosition()
    {
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (local == _placedAt)
            return;
        _anchoredPosition += local - _placedAt;
        _placedAt = local;
    }

    private static float Component(Vector2 v, int i) => i == 0 ? v.X : v.Y;

    private static void SetComponent(ref Vector2 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else v.Y = value;
    }
}
