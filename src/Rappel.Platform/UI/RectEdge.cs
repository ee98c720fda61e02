/*
 * Picks the parent edge a rect is inset from; Right and Top anchor at 1, Left and Bottom at 0.
 */
namespace Rappel.Platform.UI;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
