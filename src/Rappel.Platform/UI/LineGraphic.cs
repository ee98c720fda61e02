using System.Numerics;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.UI;

/// <summary>
/// A line on a canvas, painted like a <see cref="LineRenderer"/>'s: points in the rect's local space (canvas
/// units, y up), one width, and a material stretched or tiled along it. It never catches the pointer.
/// </summary>
public sealed class LineGraphic : Graphic
{
    public Vector2[] Points = [];
    public float Width = 10f;
    public Material? Material;
    public LineTextureMode TextureMode = LineTextureMode.Tile;

    public LineGraphic() => RaycastTarget = false;

    internal override bool DrawsAhead => true;

    internal override void Draw(DrawList list, float alpha)
    {
        var color = DrawColor(Color * (Material?.Color ?? Color.White), alpha);
        if (color.A <= 0f || Points.Length < 2)
            return;
        LineStrip.Add(list, Points, new LineStyle(Width, Width, color, color, Material?.Texture, TextureMode));
    }
}
