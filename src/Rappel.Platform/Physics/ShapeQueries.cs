using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rappel.Platform.Physics;

/// <summary>Distance tests between shapes and points, for closest points and circle overlaps.</summary>
internal static class ShapeQueries
{
    private const float Touching = 1e-5f;

    /// <summary>The nearest point on any of the shapes, null when there are none; a point inside gives itself.</summary>
    public static Vector2? ClosestPoint(IEnumerable<Shape> shapes, ATransform xf, Vector2 position)
    {
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var shape in shapes)
            for (var child = 0; child < shape.ChildCount; child++)
            {
                var output = Measure(shape, child, xf, position);
                if (output.Distance <= Touching)
                    return position;
                if (output.Distance < bestDistance)
                {
                    bestDistance = output.Distance;
                    best = output.PointA.ToNumerics();
                }
            }
        return best;
    }

    /// <summary>Distance from the point to the shape's surface (zero inside a solid shape).</summary>
    public static float Distance(Shape shape, int child, ATransform xf, Vector2 point) => Measure(shape, child, xf, point).Distance;

    private static DistanceOutput Measure(Shape shape, int child, ATransform xf, Vector2 point)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(shape, child),
            ProxyB = new DistanceProxy(new CircleShape(0f, 0f) { Position = point.ToAether() }, 0),
            TransformA = xf,
            TransformB = ATransform.Identity,
            // Polygons carry a thin skin radius; the surface we report is the drawn outline.
            UseRadii = shape.ShapeType == ShapeType.Circle,
        };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output;
    }
}
