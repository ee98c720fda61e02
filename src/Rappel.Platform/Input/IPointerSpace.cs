using System.Numerics;

namespace Rappel.Platform.Input;

/// <summary>
/// The coordinates a recording keeps the pointer in, so that it replays at any window size: the UI's reference
/// units measured from the window's centre (y down), where window pixels would tie it to one size.
/// </summary>
public interface IPointerSpace
{
    Vector2 ToRecorded(Vector2 pixels);

    Vector2 ToPixels(Vector2 recorded);
}
