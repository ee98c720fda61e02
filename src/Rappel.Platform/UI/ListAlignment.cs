namespace Rappel.Platform.UI;

/// <summary>Where a jump puts the chosen cell in the view.</summary>
public enum ListAlignment
{
    /// <summary>The cell's top edge on the view's top edge.</summary>
    Top,

    /// <summary>The cell's middle on the view's middle.</summary>
    Center,

    /// <summary>The cell's bottom edge on the view's bottom edge.</summary>
    Bottom,
}
