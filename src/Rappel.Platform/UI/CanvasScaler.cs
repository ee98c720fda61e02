using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Scales a canvas so a layout made for <see cref="ReferenceResolution"/> fits the window: the scale is
/// the width ratio, the height ratio, or between them (geometrically) by <see cref="MatchWidthOrHeight"/>;
/// or, by <see cref="ScreenMatchMode"/>, always the smaller or the larger of the two.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    public ScreenMatchMode ScreenMatchMode;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    public float ScaleFactorFor(Vector2 pixelSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || pixelSize.X <= 0 || pixelSize.Y <= 0)
            return 1f;
        var width = pixelSize.X / ReferenceResolution.X;
        var height = pixelSize.Y / ReferenceResolution.Y;
        if (ScreenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(width, height);
        if (ScreenMatchMode == ScreenMatchMode.Shrink)
            return MathF.Max(width, height);
        var logWidth = MathF.Log2(width);
        var logHeight = MathF.Log2(height);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
