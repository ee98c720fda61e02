using System.Numerics;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.UI;

/// <summary>
/// A string drawn in the rect: aligned to one of nine points, wrapped at the rect's width, optionally shrunk
/// (best fit) until it fits, with an outline or a drop shadow. Sizes are canvas units.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = [];
    private (string, float, bool, Vector2, bool, bool, float, float, ITextMeasurer?) _laidOutFor;
    private float _resolvedSize;

    public string Value = "";

    public float FontSize = 48f;

    public bool Bold;

    public Alignment Alignment = Alignment.Center;

    /// <summary>Breaks lines at the rect's width; otherwise lines run past it.</summary>
    public bool Wrap = true;

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool BestFit;

    public float MinFontSize = 12f;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;

    public TextEffect Effect;

    public Color EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline thickness, or the shadow's offset (x right, y up), in canvas units.</summary>
    public Vector2 EffectDistance = new(3f, -3f);

    public FontStyle Style => Bold ? FontStyle.Bold : FontStyle.Regular;

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float ResolvedFontSize
    {
        get { Layout(); return _resolvedSize; }
    }

    /// <summary>The lines as laid out in the current rect.</summary>
    public IReadOnlyList<string> Lines
    {
        get { Layout(); return _lines.Select(l => l.Text).ToList(); }
    }

    /// <summary>The unwrapped width at <see cref="FontSize"/>, and the height of the lines wrapped at the rect's current width.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var measurer = Measurer;
            var lines = new List<TextLine>();
            TextLayout.Break(Value, FontSize, Style, float.MaxValue, false, measurer, lines);
            var width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
            var rectWidth = RectTransform?.Size.X ?? 0f;
            if (Wrap && rectWidth > 0f)
                TextLayout.Break(Value, FontSize, Style, rectWidth, true, measurer, lines);
            return new Vector2(width, BlockHeight(lines.Count, FontSize, measurer));
        }
    }

    private ITextMeasurer Measurer => SceneObject?.Host.Graphics.TextMeasurer ?? HeadlessTextMeasurer.Instance;

    internal override void Draw(DrawList list, float alpha)
    {
        if (RectTransform is not { } rect || Value.Length == 0)
            return;
        var color = DrawColor(Color, alpha);
        if (color.A <= 0f)
            return;
        Layout();
        var measurer = Measurer;
        var r = rect.Rect;
        var frac = Alignment.Fraction();
        var lineStep = measurer.LineHeight(_resolvedSize) * LineSpacing;
        var blockTop = r.YMax - (r.Height - BlockHeight(_lines.Count, _resolvedSize, measurer)) * (1f - frac.Y);
        var effect = DrawColor(EffectColor, alpha);
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var topLeft = new Vector2(r.X + (r.Width - line.Width) * frac.X, blockTop - i * lineStep);
            switch (Effect)
            {
                case TextEffect.Shadow:
                    list.AddText(line.Text, topLeft + EffectDistance, _resolvedSize, effect, Style);
                    break;
                case TextEffect.Outline:
                    var d = new Vector2(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y));
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = k * MathF.PI / 4f;
                        list.AddText(line.Text, topLeft + new Vector2(MathF.Cos(angle) * d.X, MathF.Sin(angle) * d.Y), _resolvedSize, effect, Style);
                    }
                    break;
            }
            list.AddText(line.Text, topLeft, _resolvedSize, color, Style);
        }
    }

    private float BlockHeight(int lineCount, float size, ITextMeasurer measurer) =>
        lineCount == 0 ? 0f : measurer.LineHeight(size) * (1f + (lineCount - 1) * LineSpacing);

    private void Layout()
    {
        var measurer = Measurer;
        var size = RectTransform?.Size ?? Vector2.Zero;
        var key = (Value, FontSize, Bold, size, Wrap, BestFit, MinFontSize, LineSpacing, measurer);
        if (key == _laidOutFor)
            return;
        _laidOutFor = key;
        _resolvedSize = FontSize;
        TextLayout.Break(Value, _resolvedSize, Style, size.X, Wrap, measurer, _lines);
        if (!BestFit)
            return;
        while (_resolvedSize > MinFontSize && !Fits(size, measurer))
        {
            _resolvedSize = MathF.Max(MinFontSize, _resolvedSize - 1f);
            TextLayout.Break(Value, _resolvedSize, Style, size.X, Wrap, measurer, _lines);
        }
    }

    private bool Fits(Vector2 size, ITextMeasurer measurer)
    {
        if (BlockHeight(_lines.Count, _resolvedSize, measurer) > size.Y)
            return false;
        foreach (var line in _lines)
            if (line.Width > size.X)
                return false;
        return true;
    }
}
