/*
 * Splits a string into measured lines for a given font size and style, replacing whatever the
 * caller's list held. Break handles each newline-separated paragraph on its own and packs words
 * greedily, passing a word that won't fit to BreakLongWord, whose remainder starts the next line.
 */
using Rappel.Platform.Rendering;

namespace Rappel.Platform.UI;

/// <summary>Breaks text into lines: at explicit newlines, and between words (inside over-long words if needed) when wrapping.</summary>
internal static class TextLayout
{
    public static void Break(string text, float fontSize, FontStyle style, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            // An empty paragraph still adds a line, so "a\n\nb" gives three and an empty string
            // gives one.
            var para = paragraph.TrimEnd('\r');
            if (!wrap || measurer.MeasureWidth(para, fontSize, style) <= maxWidth)
            {
                lines.Add(new TextLine(para, measurer.MeasureWidth(para, fontSize, style)));
                continue;
            }
            var current = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (measurer.MeasureWidth(candidate, fontSize, style) <= maxWidth)
                {
                    current = candidate;
                    continue;
                }
                // Nothing is pending when the paragraph's first word is too wide, and adding it
                // would put an empty line above.
                if (current.Length > 0)
                    lines.Add(new TextLine(current, measurer.MeasureWidth(current, fontSize, style)));
                // A word that fits alone comes back whole with no line added.
                current = BreakLongWord(word, fontSize, style, maxWidth, measurer, lines);
            }
            lines.Add(new TextLine(current, measurer.MeasureWidth(current, fontSize, style)));
        }
    }

    /// <summary>Emits full lines of a word too wide for one line and returns the rest.</summary>
    private static string BreakLongWord(string word, float fontSize, FontStyle style, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        var start = 0;
        while (measurer.MeasureWidth(word.AsSpan(start), fontSize, style) > maxWidth)
        {
            // Taking at least one character keeps the loop advancing even where a single one is
            // wider than maxWidth.
            var end = start + 1;
            while (end < word.Length && measurer.MeasureWidth(word.AsSpan(start, end + 1 - start), fontSize, style) <= maxWidth)
                end++;
            var piece = word[start..end];
            lines.Add(new TextLine(piece, measurer.MeasureWidth(piece, fontSize, style)));
            start = end;
        }
        return word[start..];
    }
}
