using Raylib_cs;
using Rappel.Desktop.Rendering;

namespace Rappel.Desktop.Tests;

public unsafe class FontFaceTests
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // Glyphs read with the whole face keep their own coverage in its shared array, also right after a blank one
    // (' ' before '!', the no-break space before '¡') and at the end of the face.
    [Theory]
    [InlineData(12, 'A')]
    [InlineData(12, '!')]
    [InlineData(24, 'g')]
    [InlineData(24, 0xA1)]
    [InlineData(7, 0xFD)]
    [InlineData(96, 'W')]
    [InlineData(96, 0x2764)]
    public void AGlyphHasTheCoverageItHasReadAlone(int size, int codepoint)
    {
        var file = File.ReadAllBytes(DejaVuSans);
        var glyph = FontFace.Load(file, size)!.Find(codepoint);
        Assert.Equal(Alone(file, size, codepoint), glyph.Pixels.ToArray());
    }

    [Fact]
    public void ABlankGlyphKeepsNoCoverage() =>
        Assert.True(FontFace.Load(File.ReadAllBytes(DejaVuSans), 24)!.Find(' ').Pixels.IsEmpty);

    private static byte[] Alone(byte[] file, int size, int codepoint)
    {
        GlyphInfo* glyph;
        fixed (byte* data = file)
            glyph = Raylib.LoadFontData(data, file.Length, size, &codepoint, 1, FontType.Default);
        var image = glyph->Image;
        Assert.Equal(PixelFormat.UncompressedGrayscale, image.Format);
        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
        Raylib.UnloadFontData(glyph, 1);
        return coverage;
    }
}
