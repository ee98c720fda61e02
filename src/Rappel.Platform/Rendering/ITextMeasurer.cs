namespace Rappel.Platform.Rendering;

/// <summary>
/// Font metrics for layout (wrapping, best fit, alignment). Sizes are in pixels: <c>fontSize</c> is the
/// height of one line box (the font's ascent plus descent; about 1.16 em for DejaVu Sans), the size the text is drawn at.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks) at the given size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style = FontStyle.Regular);

    /// <summary>Distance between the tops of two consecutive lines.</summary>
    float LineHeight(float fontSize);
}
