/*
 * Picks the rect dimension to size: Horizontal pairs with X, Vertical with Y.
 */
namespace Rappel.Platform.UI;

public enum Axis
{
    Horizontal,
    Vertical,
}
