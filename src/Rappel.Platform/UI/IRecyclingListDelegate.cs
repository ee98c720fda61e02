namespace Rappel.Platform.UI;

/// <summary>What a <see cref="RecyclingListView"/> asks its owner: how many cells, how tall each is, and the cell view showing an entry.</summary>
public interface IRecyclingListDelegate
{
    int GetNumberOfCells(RecyclingListView view);

    /// <summary>The cell's height in canvas units.</summary>
    float GetCellViewSize(RecyclingListView view, int dataIndex);

    /// <summary>A filled cell for the entry, taken from <see cref="RecyclingListView.GetCellView{T}"/> (reused when one is free).</summary>
    ListCellView GetCellView(RecyclingListView view, int dataIndex, int cellIndex);
}
