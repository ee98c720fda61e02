/*
 * Computes a uniform grid for the collected children, both to report the size it needs and to
 * place them. Each entry point collects the children again and asks the same helper for columns
 * and rows, so neither relies on the other having run. Arranging overwrites each collected child's
 * position and size on both axes.
 */
using System.Numerics;

namespace Rappel.Platform.UI;

/// <summary>Children as equal cells, filled row by row from the top-left; the block of cells sits by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridConstraint Constraint;

    public int ConstraintCount = 2;

    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            var (columns, rows) = Grid(LayoutChildren.Count);
            return new Vector2(
                Padding.Horizontal + Extent(columns, CellSize.X, Spacing.X),
                Padding.Vertical + Extent(rows, CellSize.Y, Spacing.Y));
        }
    }

    internal override void Arrange()
    {
        CollectChildren();
        var n = LayoutChildren.Count;
        if (n == 0)
            return;
        var (columns, rows) = Grid(n);
        var size = RectTransform.Size;
        // A single row that is not full is aligned by the cells it holds, not by the columns that
        // would fit.
        var block = new Vector2(Extent(Math.Min(columns, n), CellSize.X, Spacing.X), Extent(rows, CellSize.Y, Spacing.Y));
        var left = Padding.Left + (size.X - Padding.Horizontal - block.X) * AlignmentShare(Axis.Horizontal);
        var top = Padding.Top + (size.Y - Padding.Vertical - block.Y) * AlignmentShare(Axis.Vertical);
        for (var i = 0; i < n; i++)
        {
            var child = LayoutChildren[i];
            Place(child, Axis.Horizontal, left + i % columns * (CellSize.X + Spacing.X), CellSize.X);
            Place(child, Axis.Vertical, top + i / columns * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }

    /// <summary>
    /// Rows follow from columns by rounding up, so a fixed row count is a ceiling: 4 children with
    /// 3 rows give (4 + 2) / 3 = 2 columns, hence 2 rows. The flexible case adds one spacing
    /// because the last cell has none after it: 320 wide, cells 100, spacing 10 gives 330 / 110 =
    /// 3.
    /// </summary>
    private (int Columns, int Rows) Grid(int count)
    {
        var n = Math.Max(1, count);
        var fixedCount = Math.Max(1, ConstraintCount);
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => fixedCount,
            GridConstraint.FixedRowCount => (n + fixedCount - 1) / fixedCount,
            _ => Math.Max(1, (int)((RectTransform.Size.X - Padding.Horizontal + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        return (columns, count == 0 ? 0 : (count + columns - 1) / columns);
    }

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;
}
