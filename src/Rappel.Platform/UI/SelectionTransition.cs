namespace Rappel.Platform.UI;

/// <summary>How a control shows that it is pressed or disabled; the looks combine.</summary>
[Flags]
public enum SelectionTransition
{
    None = 0,

    /// <summary>The target graphic is tinted with the pressed or disabled colour.</summary>
    ColorTint = 1,

    /// <summary>The control shrinks (or grows) to <see cref="Selectable.PressedScale"/> while pressed.</summary>
    Scale = 2,
}
