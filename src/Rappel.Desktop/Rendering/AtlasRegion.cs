using System.Numerics;

namespace Rappel.Desktop.Rendering;

/// <summary>Where a picture sits in the atlas: its page's texture id and its texture coordinates there.</summary>
public readonly record struct AtlasRegion(uint TextureId, Vector2 UvMin, Vector2 UvMax)
{
    /// <summary>Maps a coordinate of the picture ((0, 0) its top-left, (1, 1) its bottom-right) into the page.</summary>
    public Vector2 Map(Vector2 uv) => UvMin + (UvMax - UvMin) * uv;
}
