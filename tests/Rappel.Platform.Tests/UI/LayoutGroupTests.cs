/*
 * Checks where layout groups place their children and how text fits its rect. The group tests
 * create a parent with a group component, add children through Children, run UpdateLayout and read
 * the outcome with Box, which measures from the parent's top-left corner. Positions are stale
 * until UpdateLayout has run, so it has to follow the last change to the group or its children.
 * The expected numbers are plain sums of padding, child sizes and spacing.
 */
using System.Numerics;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class LayoutGroupTests
{
    private readonly UIScene _scene = new();

    /// <summary>Each child's rect in its parent's space as (left, top) from the parent's top-left corner, and its size.</summary>
    private static (float Left, float Top, float W, float H) Box(RectTransform child)
    {
        var parent = child.ParentRect!;
        var r = parent.Rect;
        // Takes the child's top-left corner through world space into the parent's, so anchors and
        // pivots do not affect the reading. Y grows upwards there, hence the subtraction from the
        // parent's top to get a distance downwards. Rounding to two decimals lets the tuples be
        // compared exactly.
        var min = parent.InverseTransformPoint(child.TransformPoint(new Vector3(child.Rect.X, child.Rect.YMax, 0)));
        return (MathF.Round(min.X - r.X, 2), MathF.Round(r.YMax - min.Y, 2), MathF.Round(child.Size.X, 2), MathF.Round(child.Size.Y, 2));
    }

    /// <summary>
    /// Children are laid out in sibling order, which is the order of the sizes given. ToList
    /// creates them at once; without it the objects would not exist until someone walked the
    /// sequence.
    /// </summary>
    private List<RectTransform> Children(RectTransform parent, params Vector2[] sizes) =>
        sizes.Select((s, i) => _scene.Rect($"C{i}", parent, size: s)).ToList();

    [Fact]
    public void VerticalStacksTopDownWithPaddingAndSpacing()
    {
        var panel = _scene.Rect("Panel", size: new Vector2(500, 1000));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Left 10, right 20, top 30, bottom 40, as the results show: 500 - 10 - 20 leaves a width
        // of 470, and the first child starts 30 down.
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 15;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        var kids = Children(panel, new(100, 100), new(200, 50), new(50, 80));
        _scene.Host.UI.UpdateLayout();

        Assert.Equal((10f, 30f, 470f, 100f), Box(kids[0]));
        // 30 + 100 + 15 = 145, and the next is 145 + 50 + 15 = 210. Heights stay as created
        // because the group controls width alone.
        Assert.Equal((10f, 145f, 470f, 50f), Box(kids[1]));
        Assert.Equal((10f, 210f, 470f, 80f), Box(kids[2]));
        // Plain rects report their current size, so the controlled width comes back as it was laid out.
        Assert.Equal(new Vector2(10 + 20 + 470, 30 + 40 + 230 + 30), group.PreferredSize);
    }

    [Fact]
    public void HorizontalCentresItsRowAndSkipsIgnoredAndInactiveChildren()
    {
        var bar = _scene.Rect("Bar", size: new Vector2(1000, 200));
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildAlignment = Alignment.Center;
        var kids = Children(bar, new(100, 100), new(200, 60), new(300, 300), new(50, 50));
        // Neither the hidden nor the ignored child takes up room or spacing; counting either would
        // shift the centred row to the left. The ignored one also keeps the position it is given
        // here.
        kids[2].SceneObject.SetActive(false);
        kids[3].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        kids[3].AnchoredPosition = new Vector2(7, 7);
        _scene.Host.UI.UpdateLayout();

        // 100 + 20 + 200 = 320 wide, centred in 1000: starts 340 in; each child centred vertically.
        Assert.Equal((340f, 50f, 100f, 100f), Box(kids[0]));
        Assert.Equal((460f, 70f, 200f, 60f), Box(kids[1]));
        Assert.Equal(new Vector2(7, 7), kids[3].AnchoredPosition);
    }

    [Fact]
    public void ForceExpandWithoutControlSpreadsChildrenOverTheRow()
    {
        var bar = _scene.Rect("Bar", size: new Vector2(900, 100));
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = true;
        group.ChildAlignment = Alignment.Top;
        var kids = Children(bar, new(100, 100), new(100, 100), new(100, 100));
        _scene.Host.UI.UpdateLayout();

        // Each child gets a third of the row, 300 units, and keeps its width of 100. Alignment.Top
        // centres horizontally, so it sits 100 into its share: 100, 400, 700.
        Assert.Equal([100f, 400f, 700f], kids.Select(k => Box(k).Left));
    }

    [Fact]
    public void GridFillsRowsWithAFixedColumnCountAndAlignsTheBlock()
    {
        var grid = _scene.Rect("Grid", size: new Vector2(1000, 800));
        var group = grid.SceneObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(200, 150);
        group.Spacing = new Vector2(10, 20);
        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = 3;
        group.ChildAlignment = Alignment.Top;
        group.Padding = new Padding(0, 0, 50, 0);
        // The children's own size of 10 is overridden by the cell size.
        var kids = Children(grid, Enumerable.Repeat(new Vector2(10), 7).ToArray());
        _scene.Host.UI.UpdateLayout();

        // Block 620 wide centred: 190 in. Rows 150 + 20 apart from 50 down.
        Assert.Equal((190f, 50f, 200f, 150f), Box(kids[0]));
        Assert.Equal((610f, 50f, 200f, 150f), Box(kids[2]));
        Assert.Equal((190f, 220f, 200f, 150f), Box(kids[3]));
        // Seven cells make three rows, the last with one child. It starts at the block's left
        // edge, since the alignment centres the block and not the single row.
        Assert.Equal((190f, 390f, 200f, 150f), Box(kids[6]));
        // Width 3 × 200 + 2 × 10 = 620; height 3 × 150 + 2 × 20 = 490, plus the top padding of 50.
        Assert.Equal(new Vector2(620, 50 + 490), group.PreferredSize);
    }

    [Fact]
    public void FlexibleGridTakesAsManyColumnsAsFit()
    {
        var grid = _scene.Rect("Grid", size: new Vector2(650, 800));
        var group = grid.SceneObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(200, 100);
        group.Spacing = new Vector2(20, 0);
        var kids = Children(grid, Enumerable.Repeat(new Vector2(10), 4).ToArray());
        _scene.Host.UI.UpdateLayout();

        // Three columns need 3 × 200 + 2 × 20 = 640 and fit into 650; a fourth would need 860, so
        // the last child wraps to the second row.
        Assert.Equal([0f, 220f, 440f, 0f], kids.Select(k => Box(k).Left));
        Assert.Equal(100f, Box(kids[3]).Top);
    }

    [Fact]
    public void ContentSizeFitterGrowsTheContentToItsRows()
    {
        // Starts far too short at 10, so the height found afterwards must come from the fitter.
        var list = _scene.Rect("List", size: new Vector2(400, 10));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = Padding.All(5);
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var kids = Children(list, new(100, 100), new(100, 100), new(100, 100));
        _scene.Host.UI.UpdateLayout();
        Assert.Equal(5 + 300 + 20 + 5, list.Size.Y, 2);

        // The fitter shrinks as well: the hidden row gives back its 100 units and one gap of 10.
        kids[1].SceneObject.SetActive(false);
        _scene.Host.UI.UpdateLayout();
        Assert.Equal(5 + 200 + 10 + 5, list.Size.Y, 2);
    }

    [Fact]
    public void TextWrapsAtItsWidthAndBestFitShrinksUntilItFits()
    {
        var text = _scene.Rect("T", size: new Vector2(300, 120)).SceneObject.AddComponent<Text>();
        text.FontSize = 48;
        text.Value = "tap to kick off the wall";
        Assert.True(text.Lines.Count > 1);
        // Lines are measured at the full font size of 48, the one in use while BestFit is off.
        Assert.All(text.Lines, l => Assert.True(_scene.Host.Graphics.TextMeasurer.MeasureWidth(l, 48) <= 300));

        text.RectTransform!.SizeDelta = new Vector2(300, 60);
        text.BestFit = true;
        text.MinFontSize = 10;
        // The upper bound of 47 proves that the text shrank from 48. Wrapping depends on the size,
        // so the check below multiplies the line count by the line height at the size finally
        // chosen.
        Assert.InRange(text.ResolvedFontSize, 10, 47);
        Assert.True(_scene.Host.Graphics.TextMeasurer.LineHeight(text.ResolvedFontSize) * text.Lines.Count <= 60);
    }
}
