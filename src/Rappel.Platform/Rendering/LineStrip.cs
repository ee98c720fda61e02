using System.Numerics;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Turns a polyline into textured quads. Interior joints are mitred (limited to twice the half width) so
/// neighbouring quads meet. The texture's x runs along the line, its top on the left of the direction of
/// travel. A tiled texture is cut into one quad per tile, because atlas textures cannot wrap.
/// </summary>
public static class LineStrip
{
    private const int MaxTiles = 2048;

    public static void Add(DrawList list, ReadOnlySpan<Vector2> points, in LineStyle style)
    {
        if (points.Length < 2)
            return;
        Span<float> distance = points.Length <= 256 ? stackalloc float[points.Length] : new float[points.Length];
        for (var i = 1; i < points.Length; i++)
            distance[i] = distance[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        var total = distance[^1];
        if (total <= 1e-6f)
            return;

        var tile = style.Mode == LineTextureMode.Tile ? TileLength(style, total) : total;
        var left = Vector2.Zero;
        var right = Vector2.Zero;
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var i = 0; i < points.Length; i++)
        {
            var (nextLeft, nextRight) = Edges(points, i, style, distance[i] / total);
            if (i > 0 && distance[i] > distance[i - 1])
                AddSegment(list, style, left, right, nextLeft, nextRight, distance[i - 1], distance[i], total, tile, uv);
            (left, right) = (nextLeft, nextRight);
        }
    }

    private static float TileLength(in LineStyle style, float total)
    {
        var length = style.TileLength;
        if (length <= 0 && style.Texture is { } t && t.PixelSize.Y > 0)
            length = style.StartWidth * t.PixelSize.X / t.PixelSize.Y;
        return MathF.Max(length > 0 ? length : total, total / MaxTiles);
    }

    private static void AddSegment(DrawList list, in LineStyle style, Vector2 l0, Vector2 r0, Vector2 l1, Vector2 r1,
        float d0, float d1, float total, float tile, Span<Vector2> uv)
    {
        // Cut the segment where the texture repeats; each piece maps onto a part of one tile. The tile is counted
        // in whole numbers: far along a long line, a float boundary can round back onto the piece's start.
        for (var tileIndex = MathF.Floor(d0 / tile + 1e-5f); tileIndex * tile < d1 - 1e-6f; tileIndex++)
        {
            var d = MathF.Max(d0, tileIndex * tile);
            var end = MathF.Min(d1, (tileIndex + 1) * tile);
            if (end <= d)
                continue;
            float t0 = (d - d0) / (d1 - d0), t1 = (end - d0) / (d1 - d0);
            float u0 = d / tile - tileIndex, u1 = end / tile - tileIndex;
            uv[0] = new(u0, 0);
            uv[1] = new(u1, 0);
            uv[2] = new(u1, 1);
            uv[3] = new(u0, 1);
            Color c0 = Color.Lerp(style.StartColor, style.EndColor, d / total), c1 = Color.Lerp(style.StartColor, style.EndColor, end / total);
            list.AddQuad(style.Texture,
                Vector2.Lerp(l0, l1, t0), Vector2.Lerp(l0, l1, t1), Vector2.Lerp(r0, r1, t1), Vector2.Lerp(r0, r1, t0),
                uv, c0, c1, c1, c0);
        }
    }

    private static (Vector2 Left, Vector2 Right) Edges(ReadOnlySpan<Vector2> points, int i, in LineStyle style, float along)
    {
        var half = (style.StartWidth + (style.EndWidth - style.StartWidth) * along) / 2;
        var before = i > 0 ? Normal(points[i - 1], points[i]) : null;
        var after = i < points.Length - 1 ? Normal(points[i], points[i + 1]) : null;
        Vector2 offset;
        if (before is { } a && after is { } b && Vector2.Dot(a, b) > -0.99f)
        {
            var miter = Vector2.Normalize(a + b);
            offset = miter * MathF.Min(half / MathF.Max(Vector2.Dot(miter, a), 1e-3f), 2 * half);
        }
        else
        {
            offset = (before ?? after ?? Vector2.UnitY) * half;
        }
        return (points[i] + offset, points[i] - offset);
    }

    /// <summary>The left-hand unit normal of a segment, none for a zero-length one.</summary>
    private static Vector2? Normal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 1e-6f ? new Vector2(-d.Y, d.X) / length : null;
    }
}
