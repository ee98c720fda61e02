namespace Rappel.Game.UI.Style;

/// <summary>The button faces of the style: green for going on, blue for the usual, orange for rewards, red for closing, violet for tabs, grey when out of reach.</summary>
public enum ButtonColor
{
    Green,
    Blue,
    Orange,
    Red,
    Violet,
    Grey,
}
