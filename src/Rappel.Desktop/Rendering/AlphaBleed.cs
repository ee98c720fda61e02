namespace Rappel.Desktop.Rendering;

/// <summary>
/// Gives fully transparent pixels the colour of an opaque neighbour (alpha stays 0), so bilinear filtering at
/// the art's edges blends towards the art's own colour instead of a dark fringe.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(byte[] rgba, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var i = (row + x) * 4;
                if (rgba[i + 3] != 0)
                    continue;
                var source = OpaqueNeighbour(rgba, width, height, x, y);
                if (source < 0)
                    continue;
                rgba[i] = rgba[source];
                rgba[i + 1] = rgba[source + 1];
                rgba[i + 2] = rgba[source + 2];
            }
        }
    }

    private static int OpaqueNeighbour(byte[] rgba, int width, int height, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((dx | dy) == 0 || (uint)nx >= (uint)width || (uint)ny >= (uint)height)
                continue;
            var j = (ny * width + nx) * 4;
            if (rgba[j + 3] > 0)
                return j;
        }
        return -1;
    }
}
