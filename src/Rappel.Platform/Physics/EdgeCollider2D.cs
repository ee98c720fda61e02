/*
 * Turns a list of points into one engine shape, an edge or a chain, in the frame given by the
 * matrix, and writes the same points to the collider's signature.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

/// <summary>An open line through its points, solid from both sides and without area.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [ContentRange(-ContentLimits.MaxPosition, ContentLimits.MaxPosition, MaxItems = 1024)]
    public Vector2[] Points = [new(-0.5f, 0f), new(0.5f, 0f)];

    internal override void BuildShapes(in Matrix3x2 toFrame, List<Shape> shapes)
    {
        // Zero or one point throws here, before anything is added to the list.
        if (Points.Length < 2)
            throw new ArgumentException($"{Points.Length} point does not make a line");
        // Two vertices make a single edge; four make one chain of three segments.
        var vertices = ToVertices(Points, Offset, toFrame);
        shapes.Add(vertices.Count == 2 ? new EdgeShape(vertices[0], vertices[1]) : new ChainShape(vertices));
    }

    private protected override void WriteShape(Signature values) => WritePoints(values, Points);
}
