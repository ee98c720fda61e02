namespace Rappel.Platform.UI;

/// <summary>One of nine points of a box: where text sits in its rect, or where a layout puts its children.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
