/*
 * Checks how 2D bodies move under gravity, forces, drag, teleports and changes of type, and when
 * they stand still. Each test gets its own host from PhysicsScene, creates objects with shapes and
 * bodies, advances the simulation with Steps and then reads the body or its transform. Nothing
 * moves between calls to Steps, so what is set on a body or transform shows in its position only
 * after the next one. A step lasts PhysicsScene.Dt, 0.02 s, and the expected numbers are worked
 * out from it: 50 steps make one second.
 */
using System.Numerics;
using Rappel.Platform.Physics;

namespace Rappel.Platform.Tests.Physics;

public class Rigidbody2DTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleSetsHowFastTheBodyFalls(float scale)
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Stone", new Vector2(0f, 10f));
        obj.Circle();
        var body = obj.Body(gravityScale: scale);

        host.Steps(50);

        // After 50 steps, one second, scale 2 gives about -19.62 and scale 0 leaves the body at
        // rest.
        Assert.Equal(-9.81f * scale, body.Velocity.Y, 0.01f);
        // Semi-implicit Euler: each step adds the new velocity × dt to the position.
        Assert.Equal(10f - 9.81f * scale * PhysicsScene.Dt * PhysicsScene.Dt * (50 * 51 / 2), obj.Transform.Position.Y, 0.001f);
        Assert.Equal(0f, obj.Transform.Position.X);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void FastBodyStopsAtAThinWallInsteadOfPassingThrough(RigidbodyType2D wallType)
    {
        var host = PhysicsScene.Host();
        var wall = host.Object("Wall", new Vector2(5f, 0f));
        wall.Box(new Vector2(0.1f, 4f));
        // In the static case the wall keeps its bare collider and gets no body; only the kinematic
        // case adds one, without gravity so that it stays in place.
        if (wallType != RigidbodyType2D.Static)
            wall.Body(wallType, gravityScale: 0f);
        var ball = host.Object("Ball", Vector2.Zero);
        ball.Circle(0.1f);
        var body = ball.Body(gravityScale: 0f);
        body.Velocity = new Vector2(60f, 0f);

        // 1.2 m a step: from 4.8 the next step would land beyond the wall, unless the impact is found within it.
        host.Steps(10);

        // With nothing in its way the ball would reach x = 12 in ten steps.
        Assert.True(ball.Transform.Position.X < 5f, $"the ball passed through, at x = {ball.Transform.Position.X}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ForcePerStepAcceleratesByForceOverMass(float mass)
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Hero", Vector2.Zero);
        obj.Circle();
        var body = obj.Body(gravityScale: 0f);
        body.Mass = mass;
        // The force is -8 N, and the helper adds it again at every fixed step because a force
        // lasts for one step only.
        obj.AddComponent<Pusher>().Force = new Vector2(0f, -400f * PhysicsScene.Dt);

        host.Steps(10);

        // Each step the force 8 N acts for 0.02 s: the velocity grows by 0.16 / mass per step.
        Assert.Equal(-10 * 400f * PhysicsScene.Dt * PhysicsScene.Dt / mass, body.Velocity.Y, 0.001f);
    }

    [Fact]
    public void ForceActsForOneStepAndImpulseAtOnce()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Hero", Vector2.Zero);
        obj.Circle();
        var body = obj.Body(gravityScale: 0f);
        body.Mass = 2f;

        // Without a mode the force waits for the next step, so the velocity is still zero on the
        // line below.
        body.AddForce(new Vector2(100f, 0f));
        Assert.Equal(Vector2.Zero, body.Velocity);
        host.Steps(3);
        // Three steps ran but the force counted in the first alone: 100 / 2 × 0.02 = 1, where a
        // lasting force would give 3.
        Assert.Equal(100f / 2f * PhysicsScene.Dt, body.Velocity.X, 0.0001f);

        body.AddForce(new Vector2(0f, 4f), ForceMode2D.Impulse);
        // An impulse changes the velocity with no step in between: 4 / 2 = 2.
        Assert.Equal(2f, body.Velocity.Y, 0.0001f);
    }

    [Fact]
    public void MovedTransformTeleportsTheBodyAndKeepsItsVelocity()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Hero", Vector2.Zero);
        obj.Circle();
        var body = obj.Body(gravityScale: 0f);
        body.Velocity = new Vector2(1f, 0f);
        host.Steps(5);
        Assert.Equal(0.1f, body.Position.X, 0.001f);

        // Writing to the transform moves the body at the next step, and that step still adds the
        // velocity: 5 + 1 × 0.02 = 5.02.
        obj.Transform.Position = new Vector3(5f, 3f, 2f);
        host.Steps(1);

        Assert.Equal(new Vector2(5.02f, 3f), body.Position, new VectorTolerance(0.001f));
        // The body knows only X and Y, so the Z of 2 set on the transform must survive the write
        // back.
        Assert.Equal(new Vector3(5.02f, 3f, 2f), obj.Transform.Position, new VectorTolerance(0.001f));
        Assert.Equal(1f, body.Velocity.X, 0.0001f);
    }

    [Fact]
    public void BodyUnderAMovedParentFollowsIt()
    {
        var host = PhysicsScene.Host();
        var level = host.Object("Level", Vector2.Zero);
        var obj = host.Object("Hero", new Vector2(1f, 0f), level.Transform);
        obj.Circle();
        var body = obj.Body(gravityScale: 0f);
        // One step with the parent at the origin lets the body settle into the simulation before
        // the parent moves.
        host.Steps(1);

        level.Transform.Position = new Vector3(0f, -20f, 0f);
        host.Steps(1);

        // The parent's move carries the child from (1, 0) to (1, -20) in the world, while its
        // local position stays (1, 0).
        Assert.Equal(new Vector2(1f, -20f), body.Position, new VectorTolerance(0.001f));
        Assert.Equal(new Vector3(1f, 0f, 0f), obj.Transform.LocalPosition, new VectorTolerance(0.001f));
    }

    [Fact]
    public void BodyNestedUnderAMovingBodyKeepsItsOwnMotion()
    {
        var host = PhysicsScene.Host();
        var child = host.Object("Child", new Vector2(0f, 5f));
        child.Circle(0.2f);
        var falling = child.Body();
        var parent = host.Object("Parent", new Vector2(0f, 0f));
        parent.Box(new Vector2(0.2f, 0.2f));
        var gliding = parent.Body(gravityScale: 0f);
        gliding.Velocity = new Vector2(1f, 0f);
        // The child gets its parent last, after both bodies exist. By the time it has fallen the 5
        // units, the parent has glided nearly 1 unit aside, so the two never meet.
        child.Transform.SetParent(parent.Transform);

        host.Steps(50);

        Assert.Equal(new Vector2(1f, 0f), gliding.Position, new VectorTolerance(0.001f));
        // Had the parent's motion been passed on, the child would have drifted to x = 1 as well.
        Assert.Equal(0f, falling.Position.X, 0.001f);
        Assert.Equal(-9.81f, falling.Velocity.Y, 0.01f);
        Assert.Equal(falling.Position, child.Transform.Position.XY(), new VectorTolerance(0.001f));
    }

    [Fact]
    public void UnsimulatedOrDisabledBodyStandsStillAndTouchesNothing()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Car", new Vector2(0f, 3f));
        obj.Circle();
        var body = obj.Body();
        var probe = host.Object("Probe", new Vector2(0f, 3f));
        probe.Circle(0.2f, trigger: true);
        var log = probe.AddComponent<ContactRecorder>();

        body.Simulated = false;
        host.Steps(10);
        Assert.Equal(3f, obj.Transform.Position.Y);
        Assert.Empty(log.Events);
        // The point lies 0.4 below both centres, outside the probe's small circle, so a hit could
        // only come from the car.
        Assert.Empty(host.Physics.OverlapPointAll(new Vector2(0f, 2.6f)));

        body.Simulated = true;
        body.Enabled = false;
        host.Steps(10);
        Assert.Equal(3f, obj.Transform.Position.Y);

        body.Enabled = true;
        host.Steps(10);
        // Ten steps of free fall take it down by 9.81 × 0.02² × 55, about 0.22, to roughly 2.78.
        Assert.True(obj.Transform.Position.Y < 2.9f);
        // The log covers the whole test: one enter in all, though the car and the probe overlapped
        // from the start.
        Assert.Equal(1, log.Count("trigger-enter Car"));
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForcesButKeepsItsVelocity()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Lift", Vector2.Zero);
        obj.Box(Vector2.One);
        // The gravity scale is left at its default, with which a dynamic body falls at 9.81, so
        // standing firm here is due to the type alone.
        var body = obj.Body(RigidbodyType2D.Kinematic);
        body.Velocity = new Vector2(0f, 1f);
        body.AddForce(new Vector2(1000f, 0f));

        host.Steps(50);

        Assert.Equal(new Vector2(0f, 1f), obj.Transform.Position.XY(), new VectorTolerance(0.001f));
    }

    [Fact]
    public void KinematicBodyTurnedDynamicStartsToFall()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Rock", Vector2.Zero);
        obj.Box(Vector2.One);
        var body = obj.Body(RigidbodyType2D.Kinematic);
        host.Steps(5);
        Assert.Equal(0f, obj.Transform.Position.Y);

        body.IsKinematic = false;
        host.Steps(5);

        // Five steps of gravity give about -0.98; the looser bound only asks that it is falling.
        Assert.True(body.Velocity.Y < -0.5f);
    }

    [Fact]
    public void MoveRotationAndFreezeRotation()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Gate", Vector2.Zero);
        obj.Box(new Vector2(2f, 0.2f));
        var body = obj.Body(RigidbodyType2D.Kinematic);

        body.MoveRotation(45f);
        host.Steps(1);
        Assert.Equal(45f, obj.Transform.EulerAngles.Z, 0.01f);
        // The turn is made within one step and leaves no spin behind.
        Assert.Equal(0f, body.AngularVelocity);

        var spinner = host.Object("Spinner", new Vector2(5f, 0f));
        spinner.Box(Vector2.One);
        var spinning = spinner.Body(gravityScale: 0f);
        spinning.FreezeRotation = true;
        spinning.AddTorque(50f, ForceMode2D.Impulse);
        host.Steps(5);
        Assert.Equal(0f, spinner.Transform.EulerAngles.Z);
    }

    [Fact]
    public void BodyAtRestForLongStillFallsWhenItsSupportGoesOrItsGravityReturns()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var hanging = host.Object("Hanging", new Vector2(5f, 5f));
        hanging.Circle();
        var still = hanging.Body(gravityScale: 0f);
        // Three seconds without motion: a body that the simulation has stopped moving must still
        // react to the changes below.
        host.Steps(150);

        floor.Enabled = false;
        still.GravityScale = 1f;
        host.Steps(25);

        Assert.True(ball.Position.Y < 0f, $"the ball fell to {ball.Position.Y}");
        // Half a second of falling takes it from 5 to about 3.7, well past the bound.
        Assert.True(still.Position.Y < 4.5f, $"the hanging ball fell to {still.Position.Y}");
    }

    [Fact]
    public void DragSlowsTheBody()
    {
        var host = PhysicsScene.Host();
        var obj = host.Object("Puck", Vector2.Zero);
        obj.Circle();
        var body = obj.Body(gravityScale: 0f);
        body.Drag = 5f;
        body.Velocity = new Vector2(10f, 0f);

        host.Steps(1);

        // One step of drag 5 takes off a tenth: 10 × (1 - 0.02 × 5) = 9.
        Assert.Equal(10f * (1f - PhysicsScene.Dt * 5f), body.Velocity.X, 0.001f);
    }

    /// <summary>
    /// Pushes its object with the same force at every fixed step. It looks up the body each time,
    /// so a Rigidbody2D must be on the same object before the first step.
    /// </summary>
    private sealed class Pusher : Rappel.Platform.Scene.Behaviour
    {
        public Vector2 Force;

        protected internal override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddForce(Force);
    }
}
