using System.Numerics;

namespace Rappel.Platform.Input;

/// <summary>
/// One frame of input as a source reports it: the buttons held now, those that went down and came up since
/// the last report (a click shorter than a frame shows in both and not in <see cref="Held"/>), the pointer's
/// position in window pixels (origin top-left) and the number of touches.
/// </summary>
public readonly record struct InputState(InputButtons Held, InputButtons Pressed, InputButtons Released, Vector2 PointerPosition, int TouchCount)
{
    public static readonly InputState Idle = default;
}
