using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) drawn in the rect: stretched, nine-sliced by the sprite's
/// border (one sprite pixel is one canvas unit), or partly filled for bars and countdown rings.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] private float _fillAmount = 1f;

    public Sprite? Sprite;

    public ImageType Type;

    public FillMethod FillMethod;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise unless cleared.</summary>
    public bool FillClockwise = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Scales the nine-slice border (2 draws it twice as thick).</summary>
    public float BorderScale = 1f;

    public override Vector2 PreferredSize => Sprite?.PixelSize ?? Vector2.Zero;

    internal override bool DrawsAhead => true;

    internal override void Draw(DrawList list, float alpha)
    {
        if (RectTransform is not { } rect)
            return;
        var color = DrawColor(Color, alpha);
        if (color.A <= 0f)
            return;
        var r = rect.Rect;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                list.AddSliced(Sprite, r, color, BorderScale);
                break;
            case ImageType.Filled:
                DrawFilled(list, Fit(r), color);
                break;
            default:
                list.AddImage(Sprite, Fit(r), color);
                break;
        }
    }

    private Rect Fit(Rect r)
    {
        if (!PreserveAspect || Sprite == null || r.Width <= 0 || r.Height <= 0)
            return r;
        var aspect = Sprite.PixelSize.X / Sprite.PixelSize.Y;
        var size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
        var c = r.Center;
        return new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    private void DrawFilled(DrawList list, Rect r, Color color)
    {
        var fill = _fillAmount;
        if (fill <= 0f)
            return;
        if (FillMethod == FillMethod.Radial360)
        {
            DrawRadial(list, r, color, fill);
            return;
        }
        Rect part;
        if (FillMethod == FillMethod.Horizontal)
            part = FillOrigin == FillOrigin.Right
                ? new Rect(r.XMax - r.Width * fill, r.Y, r.Width * fill, r.Height)
                : new Rect(r.X, r.Y, r.Width * fill, r.Height);
        else
            part = FillOrigin == FillOrigin.Top
                ? new Rect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill)
                : new Rect(r.X, r.Y, r.Width, r.Height * fill);
        Quad(list, r, new Vector2(part.X, part.YMax), part.Max, new Vector2(part.XMax, part.Y), part.Min, color);
    }

    /// <summary>A quad of the rect's local space with texture coordinates taken from where its corners sit in the full rect.</summary>
    private void Quad(DrawList list, Rect full, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        Span<Vector2> uv = [Uv(full, topLeft), Uv(full, topRight), Uv(full, bottomRight), Uv(full, bottomLeft)];
        list.AddQuad(Sprite, topLeft, topRight, bottomRight, bottomLeft, uv, color, color, color, color);
    }

    private static Vector2 Uv(Rect r, Vector2 p) => new((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);

    /// <summary>A fan of triangles from the centre to the rect's edge, from the origin side through the swept angle.</summary>
    private void DrawRadial(DrawList list, Rect r, Color color, float fill)
    {
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        var dir = FillClockwise ? -1f : 1f;
        var total = 360f * fill;
        // Fan points as angles from the start in the sweep direction: the start, every rect corner passed, the end.
        Span<float> rel = stackalloc float[6];
        var count = 0;
        rel[count++] = 0f;
        var corner = MathF.Atan2(r.Height, r.Width) * MathUtil.Rad2Deg;
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        foreach (var a in corners)
        {
            var d = MathUtil.Repeat360(dir * (a - start));
            if (d > 0f && d < total)
                rel[count++] = d;
        }
        rel[1..count].Sort();
        rel[count++] = total;
        var c = r.Center;
        for (var i = 0; i + 1 < count; i++)
        {
            var p0 = EdgePoint(r, start + dir * rel[i]);
            var p1 = EdgePoint(r, start + dir * rel[i + 1]);
            // Same winding as an ordinary quad (clockwise on screen), so a backend that culls keeps it.
            if (FillClockwise) Quad(list, r, c, p0, p1, p1, color);
            else Quad(list, r, c, p1, p0, p0, color);
        }
    }

    /// <summary>Where a ray from the rect's centre at an angle (degrees, 0 = right, counter-clockwise) leaves the rect.</summary>
    private static Vector2 EdgePoint(Rect r, float degrees)
    {
        var rad = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var half = r.Size / 2f;
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }
}
