/*
 * Exercises a list that keeps cells just for the rows in view and reuses them while scrolling. The
 * constructor builds a masked scroller, hands the list a Rows delegate and loads it, so each test
 * starts at the top with 18 rows. The list asks Rows for the count, sizes and cells; Rows in turn
 * asks the list for a reusable cell and counts the ones it had to create. Rows are 350 tall with
 * 20 between them, so row n starts at n × 370.
 */
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class RecyclingListViewTests
{
    private const float CellSize = 350f;
    private const float Spacing = 20f;
    private const float ViewHeight = 1400f;

    private readonly UIScene _scene = new();
    private readonly RecyclingListView _list;
    private readonly Rows _rows;

    public RecyclingListViewTests()
    {
        var view = _scene.Image("Scroller", size: new Vector2(1000, ViewHeight));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = _scene.Rect("Content", view.Transform);
        _list = view.SceneObject.AddComponent<RecyclingListView>();
        _list.Spacing = Spacing;
        _rows = new Rows(_scene.Host);
        _list.Delegate = _rows;
        // Spacing, content and delegate are in place before this call, which builds the first
        // cells from them.
        _list.ReloadData();
    }

    /// <summary>
    /// Sorted by row, so the tests don't depend on the order in which the list holds its active
    /// cells.
    /// </summary>
    private List<int> Visible() => _list.ActiveCells.Select(c => c.DataIndex).Order().ToList();

    [Fact]
    public void OnlyTheVisibleCellsExistAndSitAtTheirOffsets()
    {
        // 18 × 350 + 17 × 20 = 6640: spacing lies between rows, with none after the last.
        Assert.Equal(18 * CellSize + 17 * Spacing, _list.ContentHeight);
        // 1400 units show rows 0..3 (row 3 starts at 1110).
        Assert.Equal([0, 1, 2, 3], Visible());
        Assert.Equal(4, _rows.Created);
        var row2 = _list.GetCellViewAtDataIndex(2)!;
        Assert.Equal("Row 2", row2.Name);
        // Offsets run down from the content's top, hence the minus: row 2 is at −740.
        Assert.Equal(-2 * (CellSize + Spacing), row2.RectTransform.AnchoredPosition.Y);
        Assert.Equal(CellSize, row2.RectTransform.Size.Y);
    }

    [Fact]
    public void ScrollingThroughTheWholeListReusesCells()
    {
        // Steps of 97 are well below the 370 from row to row, so no row is jumped over. They stop
        // at 5238, short of the end at 6640 − 1400 = 5240, which is why the last position is set
        // separately.
        for (var p = 0f; p <= _list.ScrollSize; p += 97f)
            _list.ScrollPosition = p;
        _list.ScrollPosition = _list.ScrollSize;

        // At 5240 row 13 has already ended (4810 + 350 = 5160), while row 14 runs on to 5530.
        Assert.Equal([14, 15, 16, 17], Visible());
        // Never more cells than fit in the view at once (five when two are cut at the edges).
        Assert.InRange(_rows.Created, 4, 5);
        Assert.All(_list.ActiveCells, c => Assert.Equal($"Row {c.DataIndex}", c.Name));
        // Cells out of use stay in the scene as inactive objects, so the search must include
        // those; created minus active must equal parked, or cells have leaked.
        var parked = _scene.Host.FindObjectsOfType<ListCellView>(includeInactive: true).Count(c => !c.SceneObject.ActiveSelf);
        Assert.Equal(_rows.Created - _list.ActiveCells.Count, parked);
    }

    [Theory]
    // Row 13 starts at 13 × 370 = 4810.
    [InlineData(ListAlignment.Center, 4810 + 175 - 700)]
    [InlineData(ListAlignment.Bottom, 4810 + 350 - 1400)]
    [InlineData(ListAlignment.Top, 4810)]
    public void JumpingToRow13PutsItWhereAsked(ListAlignment alignment, float expected)
    {
        _list.JumpToDataIndex(13, alignment);

        Assert.Equal(expected, _list.ScrollPosition, 2);
        var cell = _list.GetCellViewAtDataIndex(13)!;
        var view = _scene.Host.FindObjectOfType<ScrollRect>()!.ViewRect;
        // Measures the cell's top edge in the view's own space, which checks the real placement as
        // well as the reported scroll position.
        var top = view.InverseTransformPoint(cell.RectTransform.TransformPoint(new Vector3(0, cell.RectTransform.Rect.YMax, 0))).Y;
        var fromViewTop = view.Rect.YMax - top;
        // Distance from the view's top to the row's top: 700 − 175 = 525 centred, 1400 − 350 =
        // 1050 at the bottom, 0 at the top.
        var expectedFromTop = alignment switch
        {
            ListAlignment.Center => ViewHeight / 2 - CellSize / 2,
            ListAlignment.Bottom => ViewHeight - CellSize,
            _ => 0f,
        };
        Assert.Equal(expectedFromTop, fromViewTop, 2);
    }

    [Fact]
    public void JumpsNearTheEndAreClampedToTheLastScreen()
    {
        _list.JumpToDataIndex(17, ListAlignment.Top);
        // Row 17 starts at 6290, beyond the last possible position of 5240.
        Assert.Equal(_list.ScrollSize, _list.ScrollPosition, 2);
        Assert.Contains(17, Visible());
    }

    [Fact]
    public void ReloadAsksAgainAndRefreshRefillsVisibleCells()
    {
        _list.JumpToDataIndex(6, ListAlignment.Center);
        _rows.Generation = 2;
        _list.RefreshActiveCellViews();
        // The cells were filled with generation 1; a 2 here can come from RefreshCellView reading
        // the delegate again.
        Assert.All(_list.ActiveCells, c => Assert.Equal(2, ((RowCell)c).Generation));

        _rows.Count = 3;
        _list.ReloadData();
        // Three rows take 3 × 350 + 2 × 20 = 1090, less than the 1400 view, so nothing is left to
        // scroll and the position returns to 0.
        Assert.Equal([0, 1, 2], Visible());
        Assert.Equal(0f, _list.ScrollPosition);
    }

    [Fact]
    public void CellsCanBeCopiedFromATemplateWithTheirLayout()
    {
        var template = _scene.Rect("Template", size: new Vector2(0, CellSize));
        template.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        var cell = template.SceneObject.AddComponent<RowCell>();
        cell.CellIdentifier = "templated";
        var label = _scene.Rect("Label", template, new Vector2(12, -8), new Vector2(300, 80));
        label.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        template.SceneObject.SetActive(false);

        // The template is inactive by now and serves as the source of a copy, whose child layout
        // and identifier must match.
        var copy = _list.GetCellView(cell);
        Assert.NotSame(cell, copy);
        var copiedLabel = (RectTransform)copy.Transform.Find("Label")!;
        Assert.Equal(label.AnchorMin, copiedLabel.AnchorMin);
        Assert.Equal(new Vector2(12, -8), copiedLabel.AnchoredPosition);
        Assert.Equal(new Vector2(300, 80), copiedLabel.Size);
        Assert.Equal("templated", copy.CellIdentifier);
    }

    private sealed class Rows(GameHost host) : IRecyclingListDelegate
    {
        public int Count = 18;
        public int Created;
        public int Generation = 1;

        public int GetNumberOfCells(RecyclingListView view) => Count;

        public float GetCellViewSize(RecyclingListView view, int dataIndex) => CellSize;

        public ListCellView GetCellView(RecyclingListView view, int dataIndex, int cellIndex)
        {
            // The factory runs when the list has no "row" cell to reuse, so Created counts real
            // constructions. Name and generation are written on each request because a reused cell
            // still carries those of its former row.
            var cell = view.GetCellView("row", () =>
            {
                Created++;
                return host.CreateObject("Row", new RectTransform(), null).AddComponent<RowCell>();
            });
            cell.SceneObject.Name = $"Row {dataIndex}";
            cell.Rows = this;
            cell.Generation = Generation;
            return cell;
        }
    }

    private sealed class RowCell : ListCellView
    {
        public Rows? Rows;
        public int Generation;

        /// <summary>
        /// Relies on GetCellView having set Rows; a cell that did not come from there would fail
        /// here on null.
        /// </summary>
        public override void RefreshCellView() => Generation = Rows!.Generation;
    }
}
