namespace Rappel.Platform.Rendering;

/// <summary>
/// Deterministic stand-in for the real font when no window exists: per-character advances close to
/// DejaVu Sans (in ems), so layouts measured in tests wrap roughly where the desktop build wraps.
/// A line box (the font size) holds the font's ascent plus descent, 1.164 em for DejaVu Sans.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    private const float BoldFactor = 1.1f;
    private const float EmsPerLine = 1.164f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style = FontStyle.Regular)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += Advance(c);
        return ems * fontSize / EmsPerLine * (style == FontStyle.Bold ? BoldFactor : 1f);
    }

    public float LineHeight(float fontSize) => fontSize;

    private static float Advance(char c) => c switch
    {
        ' ' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.32f,
        'i' or 'j' or 'l' or 'I' or 'J' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.39f,
        'm' or 'M' or 'W' => 0.95f,
        'w' => 0.82f,
        >= '0' and <= '9' => 0.64f,
        >= 'A' and <= 'Z' => 0.72f,
        >= 'a' and <= 'z' => 0.60f,
        _ => 0.65f,
    };
}
