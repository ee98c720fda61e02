using System.Numerics;
using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>
/// A picture drawn from vector art. Sizes are in art pixels; <see cref="PixelsPerUnit"/> pixels make one
/// world unit at scale 1. <see cref="Pivot"/> is normalised with (0, 0) the bottom-left corner of the art
/// and (0.5, 0.5) its centre. <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges a
/// nine-slice draw keeps unstretched.
/// </summary>
public sealed class Sprite : ITexture
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string path, Vector2 pixelSize, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        Path = path;
        PixelSize = Vector2.Max(pixelSize, Vector2.One);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
        Border = border;
    }

    /// <summary>Resource path under the content folder, without extension ("Art/Coin").</summary>
    public string Path { get; }

    /// <summary>The SVG file the art comes from; null for sprites made in code from <see cref="SvgText"/> or plain white.</summary>
    public string? FilePath { get; init; }

    /// <summary>SVG markup for sprites made in code (used when <see cref="FilePath"/> is null).</summary>
    public string? SvgText { get; init; }

    public Vector2 PixelSize { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 UnitSize => PixelSize / PixelsPerUnit;

    /// <summary>The art's rectangle in its local space (world units, y up, pivot at the origin).</summary>
    public Rect LocalBounds => new(-Pivot.X * UnitSize.X, -Pivot.Y * UnitSize.Y, UnitSize.X, UnitSize.Y);

    public override string ToString() => Path;
}
