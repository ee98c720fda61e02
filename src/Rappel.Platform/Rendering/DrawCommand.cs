using System.Numerics;
using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>, everything in window pixels (origin top-left, y down).
/// Quad corners go around the art: P0 its top-left, P1 top-right, P2 bottom-right, P3 bottom-left, each with
/// its texture coordinate (Uv, (0, 0) = the texture's top-left, (1, 1) its bottom-right) and its tint colour.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public ITexture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;
    public Rect Rect;
    public bool HasClear;
    public string? Text;
    public float FontSize;
    public FontStyle Style;
}
