using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rappel.Platform.Physics;

/// <summary>
/// The shapes' distance proxies, kept. The engine builds both shapes' proxies (an array each) on every overlap or
/// time-of-impact test, and some pairs are tested every step. Our shapes never change once built (a changed collider
/// gets new ones), so a kept proxy stays true, and goes with its shape.
/// </summary>
internal sealed class ShapeProxies
{
    private readonly ConditionalWeakTable<Shape, DistanceProxy[]> _proxies = [];

    public DistanceProxy Get(Shape shape, int child)
    {
        if (!_proxies.TryGetValue(shape, out var proxies))
        {
            proxies = new DistanceProxy[shape.ChildCount];
            for (var i = 0; i < proxies.Length; i++)
                proxies[i] = new DistanceProxy(shape, i);
            _proxies.Add(shape, proxies);
        }
        return proxies[child];
    }

    /// <summary>A shape given a new outline in place: its kept proxies are made again from it.</summary>
    public void Reshaped(Shape shape)
    {
        if (!_proxies.TryGetValue(shape, out var proxies))
            return;
        for (var i = 0; i < proxies.Length; i++)
            proxies[i] = new DistanceProxy(shape, i);
    }

    /// <summary>The engine's overlap test (shapes closer than ten epsilons, radii included).</summary>
    public bool Overlap(Shape a, int childA, Shape b, int childB, in ATransform xfA, in ATransform xfB) =>
        Distance(a, childA, b, childB, xfA, xfB) < 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>The gap between the two shapes, radii included.</summary>
    public float Distance(Shape a, int childA, Shape b, int childB, in ATransform xfA, in ATransform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = Get(a, childA),
            ProxyB = Get(b, childB),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output.Distance;
    }
}
