using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

/// <summary>A closed outline of any shape; concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The outline in the object's local space, in either winding, without repeating the first point.</summary>
    [ContentRange(-ContentLimits.MaxPosition, ContentLimits.MaxPosition, MaxItems = 256)]
    public Vector2[] Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    internal override void BuildShapes(in Matrix3x2 toFrame, List<Shape> shapes)
    {
        if (Points.Length < 3)
            throw new ArgumentException($"{Points.Length} points do not make an outline");
        var vertices = ToVertices(Points, Offset, toFrame);
        if (vertices.IsConvex() && vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
        {
            shapes.Add(new PolygonShape(vertices, Density));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit))
            shapes.Add(new PolygonShape(piece, Density));
    }

    private protected override void WriteShape(Signature values) => WritePoints(values, Points);
}
