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
        var face = new FontFace(size);
        for (var i = 0; i < Codepoints.Length; i++)
        {
            var g = glyphs[i];
            face._glyphs[g.Value] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width,
                g.Image.Width, g.Image.Height, Coverage(g.Image));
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
        if (!_glyphs.TryGetValue(codepoint, out var g) || g.Pixels == null)
            return null;
        var rgba = new byte[g.Width * g.Height * 4];
        for (var i = 0; i < g.Pixels.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = g.Pixels[i];
        }
        return _regions[codepoint] = atlas.Add(rgba, g.Width, g.Height);
    }

    /// <summary>The atlas was reset: glyphs are uploaded again as they are drawn.</summary>
    public void Forget() => _regions.Clear();

    private static byte[]? Coverage(Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return null;
        var count = image.Width * image.Height;
        var source = (byte*)image.Data;
        var alpha = new byte[count];
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
                new ReadOnlySpan<byte>(source, count).CopyTo(alpha);
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                for (var i = 0; i < count; i++)
                    alpha[i] = source[i * 4 + 3];
                break;
            default:
                return null;
        }
        return alpha.AsSpan().IndexOfAnyExcept((byte)0) < 0 ? null : alpha;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x2764]);
        return list.ToArray();
    }

    /// <summary>Metrics in pixels at the face's size, and the coverage image (null when blank).</summary>
    public readonly record struct Glyph(int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[]? Pixels);
}
