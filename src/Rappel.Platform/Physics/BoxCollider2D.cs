/*
 * Gives the base collider a rectangle centred on Offset, as one polygon; the same outline serves
 * both a fresh build and the base class's in-place reshape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in the object's local units.</summary>
    [ContentRange(0, ContentLimits.MaxPosition)]
    public Vector2 Size = Vector2.One;

    internal override void BuildShapes(in Matrix3x2 toFrame, List<Shape> shapes)
    {
        var corners = new Vertices(4);
        WriteOutline(toFrame, corners);
        shapes.Add(new PolygonShape(corners, Density));
    }

    private protected override bool WriteOutline(in Matrix3x2 toFrame, Vertices into)
    {
        // Negated so that NaN fails too; the base class catches this exception and goes on without
        // a shape.
        if (!(Size.X > 0 && Size.Y > 0))
            throw new ArgumentException($"size {Size} is not positive");
        // Size (2, 1) gives corners from (-1, -0.5) to (1, 0.5) before the offset.
        var h = Size / 2;
        ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        WriteVertices(corners, Offset, toFrame, into);
        return true;
    }

    private protected override void WriteShape(Signature values) => values.Add(Size.X, Size.Y);
}
