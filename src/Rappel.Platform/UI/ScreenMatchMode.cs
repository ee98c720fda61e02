namespace Rappel.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks its scale from the window's width and height ratios.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between the two ratios by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference layout always fits, whatever the window's shape.</summary>
    Expand,

    /// <summary>The larger ratio: the window is always filled, parts of the layout may fall outside.</summary>
    Shrink,
}
