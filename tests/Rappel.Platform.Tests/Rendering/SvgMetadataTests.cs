/*
 * Feeds SVG text straight to SvgMetadata.Parse and checks the size, pivot, border and density it
 * returns, with no files or host involved.
 */
using System.Numerics;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Tests.Rendering;

public class SvgMetadataTests
{
    /// <summary>
    /// Usable width and height win over the viewBox, with or without a px suffix: 64px by 32px
    /// beats a 10 × 10 box. A percentage is no pixel size, so 100% falls back to the box, whose
    /// numbers may be split by spaces or commas.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="120" height="80"/>""", 120, 80)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64px" height="32px" viewBox="0 0 10 10"/>""", 64, 32)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 128"/>""", 256, 128)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="100%" viewBox="0,0,50,40"/>""", 50, 40)]
    [InlineData("""<?xml version="1.0"?><!-- art --><svg width="10" height="20"><rect/></svg>""", 10, 20)]
    public void SizeFromAttributesElseViewBox(string svg, float w, float h) =>
        Assert.Equal(new Vector2(w, h), SvgMetadata.Parse(svg).Size);

    [Fact]
    public void ReadsOurPivotBorderAndDensity()
    {
        var meta = SvgMetadata.Parse("""<svg width="200" height="100" data-pivot="0.5 0" data-border="10 20 30 40" data-ppu="50"/>""");
        Assert.Equal(new Vector2(0.5f, 0f), meta.Pivot);
        Assert.Equal(new Vector4(10, 20, 30, 40), meta.Border);
        Assert.Equal(50f, meta.PixelsPerUnit);
    }

    /// <summary>
    /// The rows are a wrong root element, no size at all, and a zero width.
    /// </summary>
    [Theory]
    [InlineData("<html/>")]
    [InlineData("<svg/>")]
    [InlineData("<svg width=\"0\" height=\"5\"/>")]
    public void RejectsFilesWithoutASize(string svg) =>
        Assert.Throws<FormatException>(() => SvgMetadata.Parse(svg));
}
