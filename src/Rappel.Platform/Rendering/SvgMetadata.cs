/*
 * Turns the opening svg element of a file or string into a size plus optional pivot, border and
 * pixels per unit. ReadFile and Parse both feed Read, which takes raw attributes from the XML
 * reader and converts them through Length and Numbers. Those helpers report unusable text as null
 * or an empty array, so only a wrong root or an unusable size raises FormatException; malformed
 * XML surfaces as XmlException.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Rappel.Platform.Rendering;

/// <summary>
/// What a sprite needs from an SVG file without rasterising it: the size (width / height attributes,
/// else the viewBox) and our own optional root attributes <c>data-pivot="x y"</c>,
/// <c>data-border="left bottom right top"</c> and <c>data-ppu="100"</c>.
/// </summary>
public sealed record SvgMetadata(Vector2 Size, Vector2? Pivot, Vector4 Border, float? PixelsPerUnit)
{
    /// <summary>Reads the root element only; throws <see cref="FormatException"/> for a file that is not a sized SVG.</summary>
    public static SvgMetadata Read(TextReader text)
    {
        // Ignore lets a file with a DOCTYPE load, where the reader's default setting would throw;
        // the null resolver keeps external references from being fetched.
        using var xml = XmlReader.Create(text, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        if (xml.MoveToContent() != XmlNodeType.Element || xml.LocalName != "svg")
            throw new FormatException("no <svg> root element");

        var viewBox = Numbers(xml.GetAttribute("viewBox"));
        // Each axis falls back separately: width="50" with viewBox "0 0 64 32" gives 50 by 32.
        var width = Length(xml.GetAttribute("width")) ?? (viewBox.Length == 4 ? viewBox[2] : null);
        var height = Length(xml.GetAttribute("height")) ?? (viewBox.Length == 4 ? viewBox[3] : null);
        // The negated pattern also rejects null and NaN, so the Value reads below cannot fail.
        if (width is not > 0 || height is not > 0)
            throw new FormatException("the <svg> element has no usable width/height or viewBox");

        var pivot = Numbers(xml.GetAttribute("data-pivot"));
        var border = Numbers(xml.GetAttribute("data-border"));
        var ppu = Numbers(xml.GetAttribute("data-ppu"));
        return new SvgMetadata(
            new Vector2(width.Value, height.Value),
            pivot.Length == 2 ? new Vector2(pivot[0], pivot[1]) : null,
            border.Length == 4 ? new Vector4(border[0], border[1], border[2], border[3]) : Vector4.Zero,
            ppu.Length == 1 && ppu[0] > 0 ? ppu[0] : null);
    }

    public static SvgMetadata ReadFile(string filePath)
    {
        using var reader = File.OpenText(filePath);
        return Read(reader);
    }

    public static SvgMetadata Parse(string svgText) => Read(new StringReader(svgText));

    /// <summary>
    /// Accepts a plain number or a px suffix ("48px" gives 48); percentages and other units give
    /// null, which sends Read to the viewBox.
    /// </summary>
    private static float? Length(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.TrimEnd().EndsWith('%'))
            return null;
        var number = value.Trim();
        if (number.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            number = number[..^2];
        return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>
    /// All or nothing: one unparsable item empties the result, so callers need only check the
    /// length.
    /// </summary>
    private static float[] Numbers(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return [];
        var parts = value.Split([' ', ',', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return [];
        return numbers;
    }
}
