using System.Numerics;
using Raylib_cs;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>One GPU texture per <see cref="PixelSurface"/>, uploaded again whenever the surface's version moves on.</summary>
public sealed class SurfaceTextures : IDisposable
{
    private readonly Dictionary<PixelSurface, (Texture2D Texture, int Version)> _textures = [];

    public AtlasRegion Get(PixelSurface surface)
    {
        if (!_textures.TryGetValue(surface, out var entry))
        {
            var image = Raylib.GenImageColor(surface.Width, surface.Height, new Raylib_cs.Color(0, 0, 0, 0));
            entry = (Raylib.LoadTextureFromImage(image), -1);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        if (entry.Version != surface.Version)
        {
            Raylib.UpdateTexture(entry.Texture, surface.Pixels);
            entry.Version = surface.Version;
        }
        _textures[surface] = entry;
        return new AtlasRegion(entry.Texture.Id, Vector2.Zero, Vector2.One);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
