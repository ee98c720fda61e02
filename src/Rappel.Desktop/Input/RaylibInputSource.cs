/*
 * Folds raylib's polled state into one InputState per call: the left mouse button, the keys of a
 * table and one gamepad button become bits in held, pressed and released masks. Nothing is
 * remembered between calls, so the pressed and released edges are raylib's own.
 */
using Raylib_cs;
using Rappel.Platform.Input;

namespace Rappel.Desktop.Input;

/// <summary>Reads the window's mouse, keyboard and first gamepad through raylib, once per frame after it polled events.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (InputButtons Button, KeyboardKey Key)[] Keys =
    [
        (InputButtons.Space, KeyboardKey.Space),
        (InputButtons.Enter, KeyboardKey.Enter),
        (InputButtons.Escape, KeyboardKey.Escape),
        (InputButtons.F11, KeyboardKey.F11),
    ];

    private const int Gamepad = 0;

    public InputState Read()
    {
        InputButtons held = 0, pressed = 0, released = 0;

        // ORs into the captured masks, so one button may set several: a key that went down this
        // frame and is still down sets both held and pressed.
        void Add(InputButtons button, bool isDown, bool wentDown, bool wentUp)
        {
            if (isDown) held |= button;
            if (wentDown) pressed |= button;
            if (wentUp) released |= button;
        }

        Add(InputButtons.Pointer, Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        foreach (var (button, key) in Keys)
            Add(button, Raylib.IsKeyDown(key), Raylib.IsKeyPressed(key), Raylib.IsKeyReleased(key));
        // With no gamepad at index 0, its bit stays clear in all three masks, released included.
        if (Raylib.IsGamepadAvailable(Gamepad))
            Add(InputButtons.GamepadPrimary, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
                Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown), Raylib.IsGamepadButtonReleased(Gamepad, GamepadButton.RightFaceDown));

        return new InputState(held, pressed, released, Raylib.GetMousePosition(), Raylib.GetTouchPointCount());
    }
}
