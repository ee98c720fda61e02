namespace Rappel.Platform.UI;

/// <summary>Where a fill starts: the edge a bar grows from, or the side a radial sweep begins at.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
