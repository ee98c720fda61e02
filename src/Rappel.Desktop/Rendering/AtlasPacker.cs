namespace Rappel.Desktop.Rendering;

/// <summary>
/// Places rectangles one at a time into a fixed page by a skyline: each new rectangle goes where its top
/// edge ends lowest (then leftmost). Good enough for sprites that arrive as they are first drawn.
/// </summary>
public sealed class AtlasPacker(int width, int height)
{
    private readonly List<(int X, int Y, int Width)> _skyline = [(0, 0, width)];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Pixels handed out so far.</summary>
    public long UsedArea { get; private set; }

    public void Reset()
    {
        _skyline.Clear();
        _skyline.Add((0, 0, Width));
        UsedArea = 0;
    }

    public bool TryPack(int w, int h, out PixelRect rect)
    {
        rect = default;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
            return false;

        int bestIndex = -1, bestY = int.MaxValue, bestX = 0;
        for (var i = 0; i < _skyline.Count; i++)
        {
            var x = _skyline[i].X;
            if (x + w > Width)
                break;
            var y = RestingHeight(i, w);
            if (y + h <= Height && y < bestY)
                (bestIndex, bestY, bestX) = (i, y, x);
        }
        if (bestIndex < 0)
            return false;

        rect = new PixelRect(bestX, bestY, w, h);
        Raise(bestIndex, rect);
        UsedArea += (long)w * h;
        return true;
    }

    /// <summary>The lowest y at which a span of width w starting at segment i clears every segment under it.</summary>
    private int RestingHeight(int i, int w)
    {
        var end = _skyline[i].X + w;
        var y = 0;
        for (var j = i; j < _skyline.Count && _skyline[j].X < end; j++)
            y = Math.Max(y, _skyline[j].Y);
        return y;
    }

    private void Raise(int index, PixelRect rect)
    {
        _skyline.Insert(index, (rect.X, rect.Bottom, rect.Width));
        var i = index + 1;
        // Segments now under the new one shrink from the left or go.
        while (i < _skyline.Count)
        {
            var (x, y, w) = _skyline[i];
            if (x >= rect.Right)
                break;
            var cut = rect.Right - x;
            if (cut >= w)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            _skyline[i] = (rect.Right, y, w - cut);
            break;
        }
        // Neighbours at the same height merge.
        for (var j = _skyline.Count - 1; j > 0; j--)
            if (_skyline[j - 1].Y == _skyline[j].Y)
            {
                _skyline[j - 1] = (_skyline[j - 1].X, _skyline[j - 1].Y, _skyline[j - 1].Width + _skyline[j].Width);
                _skyline.RemoveAt(j);
            }
    }
}
