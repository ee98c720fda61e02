using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Writes a moving colour pattern into a pixel surface every frame: the path video frames take to the screen.</summary>
public sealed class PlasmaSurface : Behaviour
{
    public PixelSurface Surface = new(96, 96);

    protected override void Update()
    {
        var t = (float)Time.Time;
        var pixels = Surface.Pixels;
        for (var y = 0; y < Surface.Height; y++)
        for (var x = 0; x < Surface.Width; x++)
        {
            var v = MathF.Sin(x * 0.11f + t * 2f) + MathF.Sin(y * 0.09f - t * 1.5f) + MathF.Sin((x + y) * 0.07f + t);
            var i = (y * Surface.Width + x) * 4;
            pixels[i] = (byte)(128 + 127 * MathF.Sin(v * 1.2f));
            pixels[i + 1] = (byte)(128 + 127 * MathF.Sin(v * 1.2f + 2.1f));
            pixels[i + 2] = (byte)(128 + 127 * MathF.Sin(v * 1.2f + 4.2f));
            pixels[i + 3] = 255;
        }
        Surface.MarkChanged();
    }
}
