/*
 * Lays children along a main axis chosen by the subclass, and aligns each one separately on the
 * cross axis. Measuring sums the main sizes and takes the largest cross size; arranging first
 * totals the main sizes to find the free space, then walks the children with a running position.
 * Both go through the same size lookup, so they agree on what each child needs.
 */
using System.Numerics;

namespace Rappel.Platform.UI;

/// <summary>
/// Children in one row or column with <see cref="Spacing"/> between them. Controlling a size gives each child
/// its preferred size on that axis; force-expand shares out the free space (as size when controlling, as room
/// around the child otherwise).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    public bool ControlChildWidth;

    public bool ControlChildHeight;

    public bool ChildForceExpandWidth;

    public bool ChildForceExpandHeight;

    /// <summary>
    /// Main-axis sizes matched to the children by index; refilled on each arrange and kept between
    /// passes to reuse the buffer.
    /// </summary>
    private readonly List<float> _sizes = [];

    private protected abstract Axis MainAxis { get; }

    private Axis CrossAxis => MainAxis == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;

    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            float main = 0f, cross = 0f;
            foreach (var child in LayoutChildren)
            {
                main += ChildSize(child, MainAxis);
                cross = MathF.Max(cross, ChildSize(child, CrossAxis));
            }
            main += PaddingTotal(MainAxis) + Spacing * Math.Max(0, LayoutChildren.Count - 1);
            cross += PaddingTotal(CrossAxis);
            return MainAxis == Axis.Horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
        }
    }

    internal override void Arrange()
    {
        CollectChildren();
        var n = LayoutChildren.Count;
        if (n == 0)
            return;
        var size = RectTransform.Size;
        var main = MainAxis;
        var cross = CrossAxis;

        _sizes.Clear();
        var used = Spacing * (n - 1);
        foreach (var child in LayoutChildren)
        {
            var s = ChildSize(child, main);
            _sizes.Add(s);
            used += s;
        }
        var available = Of(size, main) - PaddingTotal(main);
        // Free space is split equally: 320 available, two children of 100 and spacing 20 use 220,
        // so each slot gains 50. Children that overflow are not shrunk.
        var extra = Expand(main) && used < available ? (available - used) / n : 0f;
        // Expanded slots already fill the space, so they start at the padding; otherwise alignment
        // shifts the whole run, backwards when it overflows.
        var pos = PaddingStart(main) + (extra > 0 ? 0f : (available - used) * AlignmentShare(main));

        var crossAvailable = Of(size, cross) - PaddingTotal(cross);
        for (var i = 0; i < n; i++)
        {
            var child = LayoutChildren[i];
            var slot = _sizes[i] + extra;
            var own = Controls(main) ? slot : _sizes[i];
            Place(child, main, pos + (slot - own) * AlignmentShare(main), own);
            pos += slot + Spacing;

            // Force-expand matters here only together with control; an uncontrolled child keeps
            // its cross size.
            var crossSize = Controls(cross) && Expand(cross) ? crossAvailable : ChildSize(child, cross);
            Place(child, cross, PaddingStart(cross) + (crossAvailable - crossSize) * AlignmentShare(cross), crossSize);
        }
    }

    /// <summary>
    /// An uncontrolled axis reads the child's current size, so placing it writes the same size
    /// back.
    /// </summary>
    private float ChildSize(RectTransform child, Axis axis) =>
        Of(Controls(axis) ? LayoutUtility.GetPreferredSize(child) : child.Size, axis);

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private bool Expand(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    private static float Of(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;
}
