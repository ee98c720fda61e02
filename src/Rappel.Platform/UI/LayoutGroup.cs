using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Places the active children of its rect (those not marked to be ignored) every layout pass, inside
/// <see cref="Padding"/>; a child's own anchored position and size are overwritten on the axes it controls.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding;

    /// <summary>Where the children sit when they do not fill the rect.</summary>
    public Alignment ChildAlignment = Alignment.TopLeft;

    private protected readonly List<RectTransform> LayoutChildren = [];

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>What the children need, padding included, in canvas units.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places and sizes the children for the rect's current size.</summary>
    internal abstract void Arrange();

    private protected void CollectChildren() => LayoutUtility.GetLayoutChildren(RectTransform, LayoutChildren);

    /// <summary>Sets a child along one axis: <paramref name="inset"/> from the left edge (horizontal) or the top edge (vertical).</summary>
    private protected static void Place(RectTransform child, Axis axis, float inset, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == Axis.Horizontal ? RectEdge.Left : RectEdge.Top, inset, size);

    /// <summary>How far along the free space the alignment puts things: from the left, or from the top.</summary>
    private protected float AlignmentShare(Axis axis)
    {
        var f = ChildAlignment.Fraction();
        return axis == Axis.Horizontal ? f.X : 1f - f.Y;
    }

    private protected float PaddingStart(Axis axis) => axis == Axis.Horizontal ? Padding.Left : Padding.Top;

    private protected float PaddingTotal(Axis axis) => axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
}
