using System.Numerics;

namespace Rappel.Platform.Rendering;

/// <summary>
/// A texture whose pixels code writes (video frames, say): straight-alpha RGBA bytes, row by row from the
/// top. Drawn like a sprite; the backend re-uploads it when <see cref="Version"/> changes.
/// </summary>
public sealed class PixelSurface : ITexture
{
    public PixelSurface(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A surface needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 PixelSize => new(Width, Height);

    /// <summary>Width × height × 4 bytes, R G B A.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Copies a whole frame in; a frame of the wrong length is ignored and reported as false.</summary>
    public bool Write(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length)
            return false;
        rgba.CopyTo(Pixels);
        Version++;
        return true;
    }

    /// <summary>Tells the backend that <see cref="Pixels"/> was written in place.</summary>
    public void MarkChanged() => Version++;

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        Version++;
    }
}
