using System.Numerics;
using Raylib_cs;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// One GPU texture per <see cref="PixelSurface"/>, uploaded again whenever the surface's version moves on, and
/// unloaded once the surface has not been drawn for a while.
/// </summary>
public sealed class SurfaceTextures : IDisposable
{
    private const int UnusedFrames = 300;

    private readonly Dictionary<PixelSurface, (Texture2D Texture, int Version, int LastFrame)> _textures = [];

    public AtlasRegion Get(PixelSurface surface, int frame)
    {
        if (!_textures.TryGetValue(surface, out var entry))
        {
            var image = Raylib.GenImageColor(surface.Width, surface.Height, new Raylib_cs.Color(0, 0, 0, 0));
            entry = (Raylib.LoadTextureFromImage(image), -1, frame);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        if (entry.Version != surface.Version)
        {
            Raylib.UpdateTexture(entry.Texture, surface.Pixels);
            entry.Version = surface.Version;
        }
        entry.LastFrame = frame;
        _textures[surface] = entry;
        return new AtlasRegion(entry.Texture.Id, Vector2.Zero, Vector2.One);
    }

    public void Sweep(int frame)
    {
        if (frame % UnusedFrames == 0)
            Unload(frame);
    }

    // Apart from Sweep, so that the frames between sweeps make no closure.
    private void Unload(int frame)
    {
        foreach (var (surface, entry) in _textures.Where(t => frame - t.Value.LastFrame >= UnusedFrames).ToList())
        {
            Raylib.UnloadTexture(entry.Texture);
            _textures.Remove(surface);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _, _) in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
