using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>Marks the button that the Esc key presses while its screen is the one on top (a close, back or home button).</summary>
public sealed class EscapeButton : Behaviour
{
}
