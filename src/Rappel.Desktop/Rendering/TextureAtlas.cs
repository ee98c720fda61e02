using System.Numerics;
using Raylib_cs;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Pages of GPU texture that sprites and glyphs are packed into, so a frame switches textures rarely
/// (each switch flushes a batch, which costs milliseconds under software GL). Each picture gets a one-pixel
/// border copied from its edge so bilinear filtering never reads a neighbour. Page 0 holds a white block that
/// untextured quads use. Pages are made as they are needed and are small (software GL keeps every texture in the
/// process's memory); a picture larger than a quarter of a page gets a page of its own, which
/// <see cref="Release"/> gives back.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    /// <summary>The largest texture side made; a larger picture is drawn from a smaller raster.</summary>
    public const int MaxTextureSize = 4096;

    private const int Border = 1;
    private const int WhiteSize = 4;

    private readonly List<Page> _pages = [];
    private readonly List<Texture2D> _released = [];
    private readonly int _pageSize;
    // Border rows and columns are uploaded from here, so a picture is never copied whole.
    private byte[] _edge = [];

    public TextureAtlas(int pageSize = 2048)
    {
        _pageSize = pageSize;
        Reset();
    }

    /// <summary>The white block's centre, for solid colour quads.</summary>
    public AtlasRegion White { get; private set; }

    public int PageCount => _pages.Count;

    /// <summary>Pages made so far, also those given back since.</summary>
    public int PagesMade { get; private set; }

    /// <summary>Pages shared by many pictures that hold any (pages of one picture and an empty spare not counted).</summary>
    public int SharedPageCount => _pages.Count(p => !p.Alone && p.Packer.UsedArea > 0);

    /// <summary>Bytes of texture in every page.</summary>
    public long TextureBytes => _pages.Sum(p => 4L * p.Packer.Width * p.Packer.Height);

    /// <summary>Largest picture the atlas takes, in pixels per side.</summary>
    public int MaxPictureSize => MaxTextureSize - 2 * Border;

    /// <summary>
    /// Forgets every picture (the window size changed, or the shared pages filled up with outgrown rasters). The shared
    /// pages' textures are kept, emptied, for the pictures drawn next (making a page costs software GL 5-10 ms, and a
    /// start afresh refills two or three in one frame); <see cref="ReleaseEmpty"/> gives back those left unused.
    /// </summary>
    public void Reset()
    {
        for (var i = _pages.Count - 1; i >= 1; i--)
            if (_pages[i].Alone)
            {
                Raylib.UnloadTexture(_pages[i].Texture);
                _pages.RemoveAt(i);
            }
        if (_pages.Count == 0)
            _pages.Add(NewPage(_pageSize, _pageSize, alone: false));
        foreach (var page in _pages)
            page.Packer.Reset();
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        var block = Add(white, WhiteSize, WhiteSize);
        var centre = (block.UvMin + block.UvMax) / 2;
        White = block with { UvMin = centre, UvMax = centre };
    }

    /// <summary>
    /// Makes the next shared page before a picture needs it, once every shared page is more than half full: making a
    /// page costs software GL milliseconds, better spent after a quiet frame than in the one that first shows a screen.
    /// Pictures go where they would have gone anyway (the first shared page they fit). False when none was made.
    /// </summary>
    public bool MakeSpare()
    {
        foreach (var page in _pages)
            if (!page.Alone && page.Packer.UsedArea * 2 < (long)page.Packer.Width * page.Packer.Height)
                return false;
        _pages.Add(NewPage(_pageSize, _pageSize, alone: false));
        return true;
    }

    /// <summary>Whether a picture this large goes on a page of its own (more than a quarter of a page).</summary>
    public bool NeedsOwnPage(int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        return (long)w * h * 4 > (long)_pageSize * _pageSize || w > _pageSize || h > _pageSize;
    }

    /// <summary>Gives back the empty shared pages but page 0 and one spare (see <see cref="MakeSpare"/>); call now and then.</summary>
    public void ReleaseEmpty()
    {
        var spareKept = false;
        for (var i = 1; i < _pages.Count; i++)
        {
            if (_pages[i].Alone || _pages[i].Packer.UsedArea > 0)
                continue;
            if (!spareKept)
            {
                spareKept = true;
                continue;
            }
            _released.Add(_pages[i].Texture);
            _pages.RemoveAt(i--);
        }
    }

    /// <summary>Uploads a straight-alpha RGBA picture and returns where it went.</summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        PixelRect rect = default;
        var alone = NeedsOwnPage(width, height);
        var page = alone ? -1 : _pages.FindIndex(p => !p.Alone && p.Packer.TryPack(w, h, out rect));
        if (page < 0)
        {
            _pages.Add(alone ? NewPage(w, h, alone: true) : NewPage(_pageSize, _pageSize, alone: false));
            page = _pages.Count - 1;
            _pages[page].Packer.TryPack(w, h, out rect);
        }
        var (texture, packer, _) = _pages[page];
        Upload(texture, rect, rgba, width, height);
        var size = new Vector2(packer.Width, packer.Height);
        return new AtlasRegion(texture.Id,
            new Vector2(rect.X + Border, rect.Y + Border) / size,
            new Vector2(rect.X + Border + width, rect.Y + Border + height) / size);
    }

    /// <summary>
    /// A region no longer drawn: the page of a picture on its own goes (unloaded at <see cref="UnloadReleased"/>, as
    /// the batch being drawn may still use it); space on a shared page waits for a reset.
    /// </summary>
    public void Release(AtlasRegion region)
    {
        var page = _pages.FindIndex(p => p.Alone && p.Texture.Id == region.TextureId);
        if (page < 0)
            return;
        _released.Add(_pages[page].Texture);
        _pages.RemoveAt(page);
    }

    /// <summary>Unloads the pages released since the last call; call before drawing.</summary>
    public void UnloadReleased()
    {
        foreach (var texture in _released)
            Raylib.UnloadTexture(texture);
        _released.Clear();
    }

    /// <summary>Whether the region is a picture on a page of its own.</summary>
    public bool IsAlone(AtlasRegion region) => _pages.Exists(p => p.Alone && p.Texture.Id == region.TextureId);

    public void Dispose()
    {
        UnloadReleased();
        foreach (var page in _pages)
            Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
    }

    private unsafe Page NewPage(int width, int height, bool alone)
    {
        PagesMade++;
        // Left uninitialised: only packed regions (with their borders) are ever sampled.
        var format = PixelFormat.UncompressedR8G8B8A8;
        var id = Rlgl.LoadTexture(null, width, height, format, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Page(texture, new AtlasPacker(width, height), alone);
    }

    /// <summary>The picture into its rectangle's inside, then its border: the edge rows (with the corners) and columns.</summary>
    private void Upload(Texture2D texture, PixelRect rect, ReadOnlySpan<byte> rgba, int width, int height)
    {
        Raylib.UpdateTextureRec(texture, new Rectangle(rect.X + Border, rect.Y + Border, width, height), rgba[..(width * height * 4)]);
        if (_edge.Length < 4 * (Math.Max(width, height) + 2 * Border))
            _edge = new byte[4 * (Math.Max(MaxTextureSize, Math.Max(width, height)) + 2 * Border)];
        EdgeRow(texture, rect, rgba, width, 0, 0);
        EdgeRow(texture, rect, rgba, width, height - 1, rect.Height - 1);
        EdgeColumn(texture, rect, rgba, width, height, 0, 0);
        EdgeColumn(texture, rect, rgba, width, height, width - 1, rect.Width - 1);
    }

    private void EdgeRow(Texture2D texture, PixelRect rect, ReadOnlySpan<byte> rgba, int width, int source, int y)
    {
        var line = _edge.AsSpan(0, 4 * (width + 2));
        rgba.Slice(source * width * 4, width * 4).CopyTo(line[4..]);
        line.Slice(4, 4).CopyTo(line);
        line.Slice(4 * width, 4).CopyTo(line[(4 * (width + 1))..]);
        Raylib.UpdateTextureRec(texture, new Rectangle(rect.X, rect.Y + y, width + 2, 1), (ReadOnlySpan<byte>)line);
    }

    private void EdgeColumn(Texture2D texture, PixelRect rect, ReadOnlySpan<byte> rgba, int width, int height, int source, int x)
    {
        var column = _edge.AsSpan(0, 4 * height);
        for (var y = 0; y < height; y++)
            rgba.Slice((y * width + source) * 4, 4).CopyTo(column[(4 * y)..]);
        Raylib.UpdateTextureRec(texture, new Rectangle(rect.X + x, rect.Y + Border, 1, height), (ReadOnlySpan<byte>)column);
    }

    private readonly record struct Page(Texture2D Texture, AtlasPacker Packer, bool Alone);
}
