namespace Rappel.Game.UI;

/// <summary>A row of three levels; <see cref="idRow"/> counts from 1.</summary>
public sealed class RowData : Data
{
    public int idRow;
}
