namespace Rappel.Platform.Input;

/// <summary>The buttons the game reads: the pointer's primary button (or first touch) and a few keys.</summary>
[Flags]
public enum InputButtons
{
    None = 0,

    /// <summary>Left mouse button or the first touch.</summary>
    Pointer = 1,
    Space = 2,
    Enter = 4,
    Escape = 8,
    F11 = 16,

    /// <summary>The main face button of the first gamepad.</summary>
    GamepadPrimary = 32,

    /// <summary>What counts as the primary press on the playfield.</summary>
    Primary = Pointer | Space | GamepadPrimary,
}
