using System.Numerics;

namespace Rappel.Platform.Input;

/// <summary>
/// The input of one host (<c>host.Input</c>), sampled from <see cref="Source"/> at the start of every frame,
/// so every behaviour sees the same state for the whole frame. The playfield reads the primary press: the
/// pointer, Space or the gamepad's main button, whichever is used (a key press acts where the pointer rests).
/// </summary>
public sealed class InputSystem
{
    private InputState _previous;

    /// <summary>No source means nothing is ever pressed.</summary>
    public IInputSource? Source { get; set; }

    public InputState State { get; private set; }

    public Vector2 PointerPosition => State.PointerPosition;

    public int TouchCount => State.TouchCount;

    /// <summary>The primary press began this frame (not while another primary button was already held).</summary>
    public bool PrimaryDown => WentDown(InputButtons.Primary) && (_previous.Held & InputButtons.Primary) == 0;

    public bool PrimaryHeld => IsHeld(InputButtons.Primary);

    /// <summary>The primary press ended this frame (the last primary button held was let go).</summary>
    public bool PrimaryUp => WentUp(InputButtons.Primary) && !PrimaryHeld;

    /// <summary>
    /// The primary press comes from the pointer, so what lies under the pointer matters; false for a press
    /// made with a key or the gamepad, which never lands on a UI element.
    /// </summary>
    public bool PrimaryIsPointer => IsHeld(InputButtons.Pointer) || WentDown(InputButtons.Pointer)
        || (WentUp(InputButtons.Pointer) && !PrimaryHeld);

    /// <summary>Any of the buttons is held.</summary>
    public bool IsHeld(InputButtons buttons) => (State.Held & buttons) != 0;

    /// <summary>Any of the buttons went down this frame.</summary>
    public bool WentDown(InputButtons buttons) => (State.Pressed & buttons) != 0;

    /// <summary>Any of the buttons came up this frame.</summary>
    public bool WentUp(InputButtons buttons) => (State.Released & buttons) != 0;

    internal void Sample()
    {
        _previous = State;
        State = Source?.Read() ?? InputState.Idle with { PointerPosition = State.PointerPosition };
    }
}
