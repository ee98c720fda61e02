/*
 * Checks what the physics world answers to overlap, point and ray queries, and what colliders give
 * as their closest point. Each test builds its own host through the PhysicsScene helpers, so no
 * state passes between tests. Most query straight after building, without a step; only the test of
 * switching a collider off and on steps the host between changes. Expected values follow from
 * centres, half sizes and scales.
 */
using System.Numerics;
using Rappel.Platform.Physics;

namespace Rappel.Platform.Tests.Physics;

public class PhysicsWorldQueryTests
{
    [Fact]
    public void OverlapCircleFindsShapesReachingIntoIt()
    {
        var host = PhysicsScene.Host();
        // The box spans x from 1.5 to 2.5, so a circle of radius 1.6 reaches its edge though not
        // its centre; Far begins at 3.5 and stays out.
        var near = host.Object("Near", new Vector2(2f, 0f));
        near.Box(Vector2.One);
        host.Object("Far", new Vector2(4f, 0f)).Circle();
        var trigger = host.Object("Trigger", new Vector2(0f, 1f));
        trigger.Circle(0.1f, trigger: true);
        var hidden = host.Object("Hidden", new Vector2(-1f, 0f));
        hidden.Circle();
        hidden.Layer = 5;

        var all = host.Physics.OverlapCircleAll(Vector2.Zero, 1.6f);
        // Names are sorted before comparing, so this test does not pin the order of the results.
        Assert.Equal(["Hidden", "Near", "Trigger"], all.Select(c => c.Name).Order());

        // The mask has every bit set but bit 5, which leaves out layer 5 alone.
        Assert.DoesNotContain(host.Physics.OverlapCircleAll(Vector2.Zero, 1.6f, ~(1 << 5)), c => c.Name == "Hidden");
        host.Physics.QueriesHitTriggers = false;
        Assert.DoesNotContain(host.Physics.OverlapCircleAll(Vector2.Zero, 1.6f), c => c.Name == "Trigger");
        Assert.Empty(host.Physics.OverlapCircleAll(new Vector2(0f, -5f), 1f));
    }

    [Fact]
    public void CollidersAreQueryableBeforeTheFirstStepAndFollowTheirObjects()
    {
        var host = PhysicsScene.Host();
        var item = host.Object("Item", new Vector2(3f, 3f));
        var box = item.Box(new Vector2(2f, 2f));

        Assert.Same(box, host.Physics.OverlapPoint(new Vector2(3.9f, 3.9f)));
        // No step runs in this test, so each query must itself see the latest transform, scale and
        // enabled state.
        item.Transform.Position = new Vector3(-3f, 0f, 0f);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(3.9f, 3.9f)));
        Assert.Same(box, host.Physics.OverlapPoint(new Vector2(-2.1f, 0f)));

        // Scaling x by 3 widens the box from 2 to 6, so around x = -3 it now spans -6 to 0 and
        // takes in -0.1.
        item.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.Same(box, host.Physics.OverlapPoint(new Vector2(-0.1f, 0f)));
        box.Enabled = false;
        Assert.Null(host.Physics.OverlapPoint(new Vector2(-3f, 0f)));
    }

    [Fact]
    public void StaticColliderSwitchedOnAgainStandsAsItIsNow()
    {
        var host = PhysicsScene.Host();
        var beam = host.Object("Beam", Vector2.Zero);
        var box = beam.Box(new Vector2(2f, 2f));
        host.Steps(1);

        // Off and on unchanged, then off, grown and moved, then on: the world holds the shape as it is.
        box.Enabled = false;
        host.Steps(1);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        box.Enabled = true;
        host.Steps(1);
        Assert.Same(box, host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        beam.SetActive(false);
        host.Steps(1);
        box.Size = new Vector2(4f, 4f);
        beam.Transform.Position = new Vector3(10f, 0f, 0f);
        beam.SetActive(true);
        host.Steps(1);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        // The box now spans 8 to 12 in x and -2 to 2 in y. At its old size it would end at 11 and
        // 1, so a hit here proves that both the move and the growth were taken up.
        Assert.Same(box, host.Physics.OverlapPoint(new Vector2(11.8f, 1.8f)));
    }

    [Fact]
    public void ZeroLengthRayPicksWhatLiesAtThePoint()
    {
        var host = PhysicsScene.Host();
        var floor = host.Object("Floor", Vector2.Zero);
        floor.Box(new Vector2(10f, 10f));
        var item = host.Object("Item", new Vector2(1f, 1f));
        item.Circle();

        // The point is inside the floor and 0.2 from the item's centre, within its radius of 0.5,
        // so both are hit at distance 0 even though the direction is zero.
        var hits = host.Physics.RaycastAll(new Vector2(1f, 1.2f), Vector2.Zero, 0f);

        Assert.Equal(["Floor", "Item"], hits.Select(h => h.Collider.Name).Order());
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.Empty(host.Physics.RaycastAll(new Vector2(20f, 0f), Vector2.Zero, 0f));
    }

    [Fact]
    public void RayMeetsTheNearestColliderFirst()
    {
        var host = PhysicsScene.Host();
        host.Object("Wall", new Vector2(5f, 0f)).Box(new Vector2(1f, 4f));
        host.Object("Pillar", new Vector2(8f, 0f)).Box(new Vector2(1f, 4f));

        // The direction has length 2, yet the expected distance is 4.5, the wall's near face at 5
        // - 0.5: distances are in world units, not multiples of the direction.
        Assert.True(host.Physics.Raycast(Vector2.Zero, new Vector2(2f, 0f), out var hit, 20f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector2(4.5f, 0f), hit.Point, new VectorTolerance(0.01f));
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal, new VectorTolerance(0.01f));
        // Unsorted on purpose: hits must come nearest first.
        Assert.Equal(["Wall", "Pillar"], host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f).Select(h => h.Collider.Name));
        // A reach of 4 stops short of the face at 4.5.
        Assert.False(host.Physics.Raycast(Vector2.Zero, Vector2.UnitX, out _, 4f));
        Assert.False(host.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, out _));
    }

    [Theory]
    [InlineData(5f, 0f, 1.5f, 0f)]
    [InlineData(0f, -4f, 0f, -1f)]
    [InlineData(0.2f, 0.3f, 0.2f, 0.3f)]
    [InlineData(3f, 3f, 1.5f, 1f)]
    public void ClosestPointOfABoxLiesOnItsOutline(float x, float y, float expectedX, float expectedY)
    {
        var host = PhysicsScene.Host();
        var trap = host.Object("Trap", Vector2.Zero);
        // The unit box becomes 3 by 2, with half sizes 1.5 and 1, so (3, 3) clamps to the corner
        // (1.5, 1), while the inner point (0.2, 0.3) comes back unchanged.
        trap.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        var box = trap.Box(Vector2.One);

        Assert.Equal(new Vector2(expectedX, expectedY), box.ClosestPoint(new Vector2(x, y)), new VectorTolerance(0.001f));
        // A disabled collider must still give the same answer.
        box.Enabled = false;
        Assert.Equal(new Vector2(expectedX, expectedY), box.ClosestPoint(new Vector2(x, y)), new VectorTolerance(0.001f));
    }

    [Fact]
    public void ClosestPointOfACircle()
    {
        var host = PhysicsScene.Host();
        var saw = host.Object("Saw", new Vector2(1f, 1f));
        var circle = saw.Circle(1f);
        // The offset moves the centre to (2, 1), so from (2, 5) the nearest point is the top at
        // (2, 2); (2.5, 1) lies inside and is returned as it is.
        circle.Offset = new Vector2(1f, 0f);

        Assert.Equal(new Vector2(2f, 2f), circle.ClosestPoint(new Vector2(2f, 5f)), new VectorTolerance(0.001f));
        Assert.Equal(new Vector2(2.5f, 1f), circle.ClosestPoint(new Vector2(2.5f, 1f)), new VectorTolerance(0.001f));
    }
}
