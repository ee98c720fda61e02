using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Scales a canvas so a layout made for <see cref="ReferenceResolution"/> fits the window: the scale is
/// the width ratio, the height ratio, or between them (geometrically) by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    public float ScaleFactorFor(Vector2 pixelSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || pixelSize.X <= 0 || pixelSize.Y <= 0)
            return 1f;
        var logWidth = MathF.Log2(pixelSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(pixelSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
