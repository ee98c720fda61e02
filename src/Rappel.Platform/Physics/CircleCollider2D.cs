/*
 * Gives the base collider one circle; with no outline to rewrite in place, a changed value
 * replaces the fixture.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>In local units; the larger of the object's x and y scales applies.</summary>
    [ContentRange(0, ContentLimits.MaxPosition)]
    public float Radius = 0.5f;

    internal override void BuildShapes(in Matrix3x2 toFrame, List<Shape> shapes)
    {
        var scale = Convert2D.Scale(toFrame);
        // Radius 0.5 under scales 2 and 3 gives 1.5; the shape stays round.
        var radius = Radius * MathF.Max(scale.X, scale.Y);
        if (!(radius > 0))
            throw new ArgumentException($"radius {Radius} is not positive");
        shapes.Add(new CircleShape(radius, Density) { Position = Vector2.Transform(Offset, toFrame).ToAether() });
    }

    /// <summary>
    /// Offset and scale already reach the signature through the base class.
    /// </summary>
    private protected override void WriteShape(Signature values) => values.Add(Radius);
}
