using System.Numerics;
using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>Shows a <see cref="PixelSurface"/> (a video's frames, say) in the world as a rectangle of <see cref="Size"/> units centred on the object.</summary>
public sealed class SurfaceRenderer : Renderer
{
    public PixelSurface? Surface;
    public Vector2 Size = Vector2.One;
    public Color Color = Color.White;

    protected internal override void Draw(DrawList list)
    {
        if (Surface == null)
            return;
        var m = Affine.From3D(Transform.LocalToWorld);
        var saved = list.Transform;
        list.Transform = m * saved;
        list.AddImage(Surface, new Rect(-Size.X / 2, -Size.Y / 2, Size.X, Size.Y), Color);
        list.Transform = saved;
    }
}
