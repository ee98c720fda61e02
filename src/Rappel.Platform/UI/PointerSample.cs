using System.Numerics;

namespace Rappel.Platform.UI;

/// <summary>The pointer in one frame: where it is (window pixels, origin top-left) and whether the button went down, is held, came up.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down, bool Held, bool Up)
{
    public static PointerSample Press(Vector2 at) => new(at, true, true, false);

    public static PointerSample Hold(Vector2 at) => new(at, false, true, false);

    public static PointerSample Release(Vector2 at) => new(at, false, false, true);

    public static PointerSample Hover(Vector2 at) => new(at, false, false, false);
}
