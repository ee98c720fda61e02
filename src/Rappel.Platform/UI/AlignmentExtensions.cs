using System.Numerics;

namespace Rappel.Platform.UI;

public static class AlignmentExtensions
{
    /// <summary>The alignment as a fraction of the box: x from the left, y from the bottom (0, 0.5 or 1).</summary>
    public static Vector2 Fraction(this Alignment alignment)
    {
        var i = (int)alignment;
        return new Vector2(i % 3 * 0.5f, 1f - i / 3 * 0.5f);
    }
}
