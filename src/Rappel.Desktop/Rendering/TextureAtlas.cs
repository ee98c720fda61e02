using System.Numerics;
using Raylib_cs;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Pages of GPU texture that sprites and glyphs are packed into, so a frame switches textures rarely
/// (each switch flushes a batch, which costs milliseconds under software GL). Each picture gets a one-pixel
/// border copied from its edge so bilinear filtering never reads a neighbour. Page 0 holds a white block that
/// untextured quads use.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    private const int Border = 1;
    private const int WhiteSize = 4;

    private readonly List<(Texture2D Texture, AtlasPacker Packer)> _pages = [];
    private readonly int _pageSize;

    public TextureAtlas(int pageSize = 4096)
    {
        _pageSize = pageSize;
        Reset();
    }

    /// <summary>The white block's centre, for solid colour quads.</summary>
    public AtlasRegion White { get; private set; }

    public int PageCount => _pages.Count;

    /// <summary>Largest picture a page takes, in pixels per side.</summary>
    public int MaxPictureSize => _pageSize - 2 * Border;

    /// <summary>Forgets every picture (the window size changed); keeps page 0's texture for reuse.</summary>
    public void Reset()
    {
        for (var i = _pages.Count - 1; i >= 1; i--)
        {
            Raylib.UnloadTexture(_pages[i].Texture);
            _pages.RemoveAt(i);
        }
        if (_pages.Count == 0)
            _pages.Add(NewPage(_pageSize));
        _pages[0].Packer.Reset();
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        var block = Add(white, WhiteSize, WhiteSize);
        var centre = (block.UvMin + block.UvMax) / 2;
        White = block with { UvMin = centre, UvMax = centre };
    }

    /// <summary>Uploads a straight-alpha RGBA picture and returns where it went; a picture larger than a page gets a page of its own.</summary>
    public AtlasRegion Add(byte[] rgba, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        PixelRect rect = default;
        var page = _pages.FindIndex(p => p.Packer.TryPack(w, h, out rect));
        if (page < 0)
        {
            _pages.Add(NewPage(Math.Max(_pageSize, Math.Max(w, h))));
            page = _pages.Count - 1;
            _pages[page].Packer.TryPack(w, h, out rect);
        }
        var (texture, packer) = _pages[page];
        var padded = Extrude(rgba, width, height);
        Raylib.UpdateTextureRec(texture, new Rectangle(rect.X, rect.Y, w, h), padded);
        var size = new Vector2(packer.Width, packer.Height);
        return new AtlasRegion(texture.Id,
            new Vector2(rect.X + Border, rect.Y + Border) / size,
            new Vector2(rect.X + Border + width, rect.Y + Border + height) / size);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages)
            Raylib.UnloadTexture(texture);
        _pages.Clear();
    }

    private static unsafe (Texture2D, AtlasPacker) NewPage(int size)
    {
        // Left uninitialised: only packed regions (with their borders) are ever sampled, and uploading
        // 64 MB of zeros would cost the start-up tens of milliseconds.
        var format = PixelFormat.UncompressedR8G8B8A8;
        var id = Rlgl.LoadTexture(null, size, size, format, 1);
        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return (texture, new AtlasPacker(size, size));
    }

    private static byte[] Extrude(byte[] rgba, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        var padded = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1);
            Buffer.BlockCopy(rgba, sy * width * 4, padded, (y * w + Border) * 4, width * 4);
            Buffer.BlockCopy(rgba, sy * width * 4, padded, y * w * 4, 4);
            Buffer.BlockCopy(rgba, (sy * width + width - 1) * 4, padded, (y * w + w - 1) * 4, 4);
        }
        return padded;
    }
}
