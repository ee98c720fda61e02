/*
 * Checks that 2D colliders follow their transform and their own values, and that a shape without
 * area is reported and ignored instead of throwing. Scenes are built with the PhysicsScene
 * helpers. Point and bounds queries are asked straight after setup, without a step, while fixtures
 * and contact events are looked at after Steps has run the simulation. A ContactRecorder on the
 * ball supplies the events.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;

namespace Rappel.Platform.Tests.Physics;

public class Collider2DTests
{
    [Fact]
    public void ShapeFollowsTheObjectsWorldScale()
    {
        var host = PhysicsScene.Host();
        var parent = host.Object("Level", Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var trap = host.Object("Trap", new Vector2(4f, 0f), parent.Transform);
        var circle = trap.Circle(0.5f);

        // The parent's scale of 2 turns the radius of 0.5 into 1. The centre is at world X 4, so
        // the edge is at 5, between the two points tested.
        Assert.Same(circle, host.Physics.OverlapPoint(new Vector2(4.9f, 0f)));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(5.1f, 0f)));
    }

    [Fact]
    public void ConcavePolygonCollidesOnlyWhereItHasArea()
    {
        var host = PhysicsScene.Host();
        var ell = host.Object("Ell", Vector2.Zero).AddComponent<PolygonCollider2D>();
        ell.Points = [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)];

        Assert.Same(ell, host.Physics.OverlapPoint(new Vector2(2.5f, 0.5f)));
        Assert.Same(ell, host.Physics.OverlapPoint(new Vector2(0.5f, 2.5f)));
        // This point lies in the notch between the two arms, where a shape that had been made
        // convex could wrongly reach.
        Assert.Null(host.Physics.OverlapPoint(new Vector2(2f, 2f)));
        // The point (2, 1) on the other arm is just as near, so this also pins down which of two
        // equal answers is given.
        Assert.Equal(new Vector2(1f, 2f), ell.ClosestPoint(new Vector2(2f, 2f)), new VectorTolerance(0.001f));
    }

    [Fact]
    public void EdgeHoldsABallUp()
    {
        var host = PhysicsScene.Host();
        var slope = host.Object("Slope", Vector2.Zero).AddComponent<EdgeCollider2D>();
        slope.Points = [new(-5f, 0f), new(0f, 0f), new(5f, 0f)];
        var ball = host.Object("Ball", new Vector2(1f, 2f));
        ball.Circle();
        ball.Body();

        host.Steps(100);

        // The line lies at Y 0, so the ball comes to rest with its centre one radius, 0.5, above
        // it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void BoundsAndPointTestsFollowTheTransformEvenWhenDisabled()
    {
        var host = PhysicsScene.Host();
        var bar = host.Object("Bar", new Vector2(10f, 0f));
        bar.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var box = bar.Box(new Vector2(4f, 1f));
        // The offset turns with the object: (1, 0) becomes (0, 1) at 90 degrees, which puts the
        // centre at (10, 1). The 4 by 1 box then stands upright, from 9.5 to 10.5 in X and from -1
        // to 3 in Y. With the offset ignored, Y would run from -2 to 2 and both point tests would
        // fail.
        box.Offset = new Vector2(1f, 0f);
        box.Enabled = false;

        var bounds = box.Bounds;

        Assert.Equal(new Vector2(9.5f, -1f), bounds.Min, new VectorTolerance(0.001f));
        Assert.Equal(new Vector2(10.5f, 3f), bounds.Max, new VectorTolerance(0.001f));
        Assert.True(box.OverlapPoint(new Vector2(10f, 2.5f)));
        Assert.False(box.OverlapPoint(new Vector2(10f, -1.5f)));
    }

    [Fact]
    public void BrokenShapeAnswersQueriesWithoutThrowing()
    {
        var host = PhysicsScene.Host();
        var circle = host.Object("Dot", new Vector2(2f, 3f)).Circle(0f);

        // A circle of radius 0 has no shape to measure against, so the point asked about comes
        // back unchanged and the bounds stay centred on the object.
        Assert.Equal(new Vector2(7f, 7f), circle.ClosestPoint(new Vector2(7f, 7f)));
        Assert.False(circle.OverlapPoint(new Vector2(2f, 3f)));
        Assert.Equal(new Vector2(2f, 3f), circle.Bounds.Center);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a working box whose outline changes in place until it breaks
    public void BrokenShapeIsLoggedAndIgnored(bool brokenLater)
    {
        using var log = Log.Capture();
        var host = PhysicsScene.Host();
        var box = host.Object("Flat", Vector2.Zero).Box(brokenLater ? Vector2.One : new Vector2(0f, 1f));
        if (brokenLater)
        {
            host.Steps(2);
            // Makes sure there is a fixture to lose, so the empty list at the end proves that it
            // was removed.
            Assert.Single(box.Fixtures);
            box.Size = new Vector2(0f, 1f);
        }

        host.Steps(3);

        Assert.Empty(box.Fixtures);
        // Three steps run with the broken shape, yet it is logged only once.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Flat.BoxCollider2D") && m.Contains("ignored"));
    }

    [Fact]
    public void ShapeIsRebuiltOnlyWhenItsValuesChange()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Spinner", Vector2.Zero);
        var box = obj.Box(Vector2.One);
        // With no gravity and no angular drag the body keeps spinning at 200, so its transform
        // changes on every step while the box's own values do not.
        var body = obj.Body(gravityScale: 0f);
        body.AngularDrag = 0f;
        body.AngularVelocity = 200f;
        host.Steps(2);
        var fixture = box.Fixtures[0];
        var outline = Outline(fixture);

        host.Steps(20);
        Assert.Same(fixture, box.Fixtures[0]);
        // Checked apart from the fixture, because the same fixture could have been given a new
        // outline.
        Assert.Same(outline, Outline(fixture));

        box.Size = new Vector2(3f, 1f);
        host.Steps(1);
        var reshaped = Outline(box.Fixtures[0]);
        Assert.NotSame(outline, reshaped);
        Assert.Equal(3f, reshaped.Max(v => v.X) - reshaped.Min(v => v.X), 1e-4f);
        // Reshaping must leave the body's motion alone.
        Assert.Equal(200f, body.AngularVelocity, 0.5f);
    }

    [Fact]
    public void TriggerFlagChangedWhileTouchingTurnsTheContactIntoATriggerOverlap()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        // Lets the solid contact begin first, so that the flag changes while the two are touching.
        host.Steps(3);

        floor.IsTrigger = true;
        host.Steps(10);

        Assert.Contains("trigger-stay Floor", log.Events);
        Assert.True(ball.Position.Y < 0.45f, "a trigger no longer holds the ball");
    }

    [Fact]
    public void AKinematicTriggerShrinkingEveryStepLetsGoOfWhatItNoLongerReaches()
    {
        var host = PhysicsScene.Host();
        var bar = host.Object("Bar", Vector2.Zero);
        bar.Box(new Vector2(4f, 0.3f), trigger: true);
        bar.Body(RigidbodyType2D.Kinematic);
        var ball = host.Object("Ball", new Vector2(1.5f, 0f));
        ball.Circle(0.2f);
        ball.Body(gravityScale: 0f);
        var log = ball.AddComponent<ContactRecorder>();
        // The overlap has to exist before the bar shrinks, or there would be no exit to record.
        host.Steps(3);
        Assert.Contains("trigger-stay Bar", log.Events);

        var scale = 1f;
        for (var step = 0; step < 10; step++)
        {
            // After five steps the scale is 0.70 and the bar reaches 1.4, still touching. The
            // sixth gives 0.64 and 1.28, short of 1.3, so the exit must be recorded in that very
            // step and no earlier.
            scale -= 0.06f;
            bar.Transform.LocalScale = new Vector3(scale, scale, 1f);
            host.Steps(1);
            // The bar reaches out to 2 × scale; the ball's near side is at 1.3.
            Assert.Equal(2f * scale >= 1.3f, !log.Events.Contains("trigger-exit Bar"));
        }
    }

    /// <summary>The engine's polygon: a rebuilt or reshaped one has a new vertex list.</summary>
    private static nkast.Aether.Physics2D.Common.Vertices Outline(nkast.Aether.Physics2D.Dynamics.Fixture fixture) =>
        ((nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)fixture.Shape).Vertices;
}
