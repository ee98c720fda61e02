using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// One visible cell of a <see cref="RecyclingListView"/>. Cells with the same <see cref="CellIdentifier"/> are
/// interchangeable: one scrolled out of view is parked and handed out again for another entry.
/// </summary>
public class ListCellView : Behaviour
{
    public string CellIdentifier = "";

    /// <summary>The entry shown, or -1 while the cell is parked.</summary>
    public int DataIndex { get; internal set; } = -1;

    public int CellIndex { get; internal set; } = -1;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Called by <see cref="RecyclingListView.RefreshActiveCellViews"/>: show the entry's current data again.</summary>
    public virtual void RefreshCellView() { }
}
