using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.UI;

/// <summary>Any texture stretched over the rect, typically a <see cref="PixelSurface"/> a video plays into.</summary>
public sealed class RawImage : Graphic
{
    public ITexture? Texture;

    /// <summary>The part of the texture shown, in texture coordinates ((0, 0) its top-left).</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    public override Vector2 PreferredSize => Texture?.PixelSize ?? Vector2.Zero;

    internal override void Draw(DrawList list, float alpha)
    {
        if (RectTransform is not { } rect)
            return;
        var color = DrawColor(Color, alpha);
        var r = rect.Rect;
        var u = UvRect;
        Span<Vector2> uv = [u.Min, new Vector2(u.XMax, u.Y), u.Max, new Vector2(u.X, u.YMax)];
        list.AddQuad(Texture, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y), r.Min, uv, color, color, color, color);
    }
}
