using Raylib_cs;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// One TTF at one pixel size: glyph metrics and coverage images read on the CPU (no window needed), each glyph
/// uploaded into the atlas the first time it is drawn (a frame's text needs a few dozen of a face's two hundred).
/// </summary>
public sealed unsafe class FontFace
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly Dictionary<int, AtlasRegion> _regions = [];

    private FontFace(int size) => Size = size;

    public int Size { get; }

    /// <summary>Reads the face; null when raylib cannot read the file as a font.</summary>
    public static FontFace? Load(byte[] file, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codes = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, codes, Codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        // Every glyph's coverage in one array: as two hundred small ones, all kept, each collection during a read
        // copied them (a large face's are a large object, never copied).
        var total = 0;
        for (var i = 0; i < Codepoints.Length; i++)
            total += Area(glyphs[i].Image);
        var coverage = new byte[total];
        var used = 0;
        var face = new FontFace(size);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            var g = glyphs[i];
            var pixels = Coverage(g.Image, coverage.AsMemory(used));
            used += pixels.Length;
            face._glyphs[g.Value] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width,
                g.Image.Width, g.Image.Height, pixels);
        }
        Raylib.UnloadFontData(glyphs, Codepoints.Length);
        return face;
    }

    public float Advance(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Find(rune.Value).Advance;
        return width;
    }

    public Glyph Find(int codepoint) =>
        _glyphs.TryGetValue(codepoint, out var g) ? g : _glyphs.TryGetValue('?', out var q) ? q : default;

    /// <summary>
    /// The glyph's place in the atlas, white with its coverage as alpha, uploaded on first use; a codepoint the face
    /// lacks is drawn as '?'. Null for blank glyphs.
    /// </summary>
    public AtlasRegion? RegionOf(int codepoint, TextureAtlas atlas)
    {
        if (!_glyphs.ContainsKey(codepoint))
            codepoint = '?';
        if (_regions.TryGetValue(codepoint, out var region))
            return region;
        if (!_glyphs.TryGetValue(codepoint, out var g) || g.Pixels.IsEmpty)
            return null;
        var rgba = new byte[g.Width * g.Height * 4];
        var coverage = g.Pixels.Span;
        for (var i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        return _regions[codepoint] = atlas.Add(rgba, g.Width, g.Height);
    }

    /// <summary>The atlas was reset: glyphs are uploaded again as they are drawn.</summary>
    public void Forget() => _regions.Clear();

    private static int Area(Image image) =>
        image.Data != null && image.Width > 0 && image.Height > 0 ? image.Width * image.Height : 0;

    /// <summary>The image's coverage written at the start of <paramref name="into"/>; empty when blank (nothing kept).</summary>
    private static Memory<byte> Coverage(Image image, Memory<byte> into)
    {
        var count = Area(image);
        if (count == 0)
            return Memory<byte>.Empty;
        var source = (byte*)image.Data;
        var alpha = into[..count];
        var span = alpha.Span;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(source, count).CopyTo(span);
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (var i = 0; i < count; i++)
                    span[i] = source[i * 4 + 3];
                break;
            default:
                return Memory<byte>.Empty;
        }
        return span.IndexOfAnyExcept((byte)0) < 0 ? Memory<byte>.Empty : alpha;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764]);
        return list.ToArray();
    }

    /// <summary>Metrics in pixels at the face's size, and the coverage image (empty when blank).</summary>
    public readonly record struct Glyph(int OffsetX, int OffsetY, int Advance, int Width, int Height, ReadOnlyMemory<byte> Pixels);
}
