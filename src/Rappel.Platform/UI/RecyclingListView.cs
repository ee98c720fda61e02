using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// A vertical list over a <see cref="UI.ScrollRect"/> that keeps only the visible cells alive: the content is as
/// tall as every cell (sizes from the <see cref="Delegate"/>, <see cref="Spacing"/> between them, padding at
/// both ends), and cells scrolled out of view are parked by identifier and handed out again.
/// Scroll positions are canvas units from the top of the content to the top of the view.
/// </summary>
[ExecutionOrder(100)]
public sealed class RecyclingListView : Behaviour
{
    private readonly List<ListCellView> _active = [];
    private readonly Dictionary<string, Stack<ListCellView>> _parked = [];
    private readonly List<float> _offsets = [];
    private readonly List<float> _sizes = [];
    private float _shownFrom = float.NaN;
    private float _shownHeight = float.NaN;

    public ScrollRect? ScrollRect;

    public IRecyclingListDelegate? Delegate;

    public float Spacing;

    public float PaddingTop;

    public float PaddingBottom;

    public IReadOnlyList<ListCellView> ActiveCells => _active;

    /// <summary>The content's total height.</summary>
    public float ContentHeight => _sizes.Count == 0 ? PaddingTop + PaddingBottom : _offsets[^1] + _sizes[^1] + PaddingBottom;

    public float ViewHeight => ScrollRect?.ViewRect.Size.Y ?? 0f;

    /// <summary>The furthest the view can scroll.</summary>
    public float ScrollSize => MathF.Max(0f, ContentHeight - ViewHeight);

    public float ScrollPosition
    {
        get => ScrollRect?.Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (ScrollRect?.Content is not { } content)
                return;
            ScrollRect.StopMovement();
            content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(value, 0f, ScrollSize) };
            UpdateVisibleCells();
        }
    }

    protected internal override void Awake() => ScrollRect ??= GetComponent<ScrollRect>();

    /// <summary>A parked cell with the identifier, or a new one from <paramref name="create"/>; the caller fills it.</summary>
    public T GetCellView<T>(string identifier, Func<T> create) where T : ListCellView
    {
        if (_parked.TryGetValue(identifier, out var stack))
            while (stack.Count > 0)
                if (stack.Pop() is T reused && !reused.IsDestroyed)
                    return reused;
        var cell = create();
        cell.CellIdentifier = identifier;
        return cell;
    }

    /// <summary>A parked cell with the template's identifier, or a copy of the template (which may sit inactive in the scene).</summary>
    public T GetCellView<T>(T template) where T : ListCellView =>
        GetCellView(template.CellIdentifier, () => Host.Instantiate(template.SceneObject, ScrollRect?.Content).GetComponent<T>()!);

    /// <summary>Asks the delegate again for everything, parks every cell and shows the list scrolled to a share of its length (0 the top, 1 the bottom).</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        foreach (var cell in _active)
            Park(cell);
        _active.Clear();
        _offsets.Clear();
        _sizes.Clear();
        var count = Delegate?.GetNumberOfCells(this) ?? 0;
        var y = PaddingTop;
        for (var i = 0; i < count; i++)
        {
            var size = MathF.Max(0f, Delegate!.GetCellViewSize(this, i));
            _offsets.Add(y);
            _sizes.Add(size);
            y += size + Spacing;
        }
        if (ScrollRect?.Content is { } content)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = content.SizeDelta with { Y = ContentHeight };
        }
        _shownFrom = float.NaN;
        ScrollPosition = MathUtil.Clamp01(scrollPositionFactor) * ScrollSize;
    }

    /// <summary>Scrolls at once so the entry sits in the view as aligned (clamped to the list's ends).</summary>
    public void JumpToDataIndex(int dataIndex, ListAlignment alignment)
    {
        var (view, cell) = alignment switch
        {
            ListAlignment.Center => (0.5f, 0.5f),
            ListAlignment.Bottom => (1f, 1f),
            _ => (0f, 0f),
        };
        JumpToDataIndex(dataIndex, view, cell);
    }

    /// <summary>Scrolls so that the point <paramref name="cellOffset"/> down the cell (0 its top, 1 its bottom) lies <paramref name="viewOffset"/> down the view.</summary>
    public void JumpToDataIndex(int dataIndex, float viewOffset, float cellOffset)
    {
        if (_sizes.Count == 0)
            return;
        var i = Math.Clamp(dataIndex, 0, _sizes.Count - 1);
        ScrollPosition = _offsets[i] + _sizes[i] * cellOffset - ViewHeight * viewOffset;
    }

    /// <summary>The cell showing an entry, if it is in view.</summary>
    public ListCellView? GetCellViewAtDataIndex(int dataIndex) => _active.Find(c => c.DataIndex == dataIndex);

    /// <summary>Lets every visible cell show its entry's current data.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var cell in _active.ToArray())
            cell.RefreshCellView();
    }

    protected internal override void LateUpdate()
    {
        if (ScrollPosition != _shownFrom || ViewHeight != _shownHeight)
            UpdateVisibleCells();
    }

    private void UpdateVisibleCells()
    {
        if (ScrollRect?.Content is not { } content || Delegate == null)
            return;
        var top = ScrollPosition;
        var bottom = top + ViewHeight;
        _shownFrom = top;
        _shownHeight = ViewHeight;
        var (first, last) = VisibleRange(top, bottom);
        for (var k = _active.Count - 1; k >= 0; k--)
        {
            var cell = _active[k];
            if (cell.DataIndex < first || cell.DataIndex > last || cell.IsDestroyed)
            {
                Park(cell);
                _active.RemoveAt(k);
            }
        }
        for (var i = first; i <= last; i++)
        {
            if (_active.Exists(c => c.DataIndex == i))
                continue;
            var cell = Delegate.GetCellView(this, i, i);
            Show(cell, content, i);
        }
    }

    private (int First, int Last) VisibleRange(float top, float bottom)
    {
        var n = _sizes.Count;
        if (n == 0)
            return (0, -1);
        var first = 0;
        while (first < n - 1 && _offsets[first] + _sizes[first] < top)
            first++;
        var last = first;
        while (last < n - 1 && _offsets[last + 1] <= bottom)
            last++;
        return (first, last);
    }

    private void Show(ListCellView cell, RectTransform content, int index)
    {
        cell.DataIndex = index;
        cell.CellIndex = index;
        var rect = cell.RectTransform;
        if (rect.Parent != content)
            rect.SetParent(content, worldPositionStays: false);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, _sizes[index]);
        rect.AnchoredPosition = new Vector2(0f, -_offsets[index]);
        cell.SceneObject.SetActive(true);
        _active.Add(cell);
    }

    private void Park(ListCellView cell)
    {
        cell.DataIndex = -1;
        if (cell.IsDestroyed)
            return;
        cell.SceneObject.SetActive(false);
        if (!_parked.TryGetValue(cell.CellIdentifier, out var stack))
            _parked[cell.CellIdentifier] = stack = new Stack<ListCellView>();
        if (!stack.Contains(cell))
            stack.Push(cell);
    }
}
