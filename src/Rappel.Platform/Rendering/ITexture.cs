using System.Numerics;

namespace Rappel.Platform.Rendering;

/// <summary>Anything a quad can be textured with: a <see cref="Sprite"/> (vector art) or a <see cref="PixelSurface"/> (pixels written by code).</summary>
public interface ITexture
{
    /// <summary>Natural size in pixels.</summary>
    Vector2 PixelSize { get; }
}
