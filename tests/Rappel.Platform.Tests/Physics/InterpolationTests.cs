/*
 * Checks that an interpolated body is drawn smoothly between fixed steps while the simulation
 * keeps its true pose. Transform.Position holds the drawn pose, which trails the clock by one
 * step, and Rigidbody2D.Position holds the pose after the last step run. Step takes a frame time
 * and runs as many fixed steps of 0.02 s as have come due, possibly none. Most tests run one or
 * more whole steps first, so that there are poses to draw between, and then take frames of other
 * lengths.
 */
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

public class InterpolationTests
{
    private const float Speed = 3f;
    private const float Tolerance = 1e-4f;

    /// <summary>A body gliding right at <see cref="Speed"/> from the origin, nothing to slow it.</summary>
    private static Rigidbody2D Glider(GameHost host, bool interpolate = true)
    {
        var obj = host.Object("Glider", Vector2.Zero);
        obj.Circle(0.2f);
        var body = obj.Body(gravityScale: 0f);
        body.Interpolation = interpolate ? RigidbodyInterpolation2D.Interpolate : RigidbodyInterpolation2D.None;
        // With no gravity the speed stays constant, so the tests can work out the place at any
        // time as Speed × time.
        body.Velocity = new Vector2(Speed, 0f);
        return body;
    }

    // Frame times with no step in some frames (144 Hz), one, or two and more (30 Hz, a stutter).
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 30)]
    [InlineData(0.047)]
    public void AMovingBodyIsDrawnAtTheTimeBetweenItsSteps(double frame)
    {
        var host = PhysicsScene.Host();
        var body = Glider(host);
        host.Step(PhysicsScene.Dt); // the first step: from here on there are two poses to draw between

        for (var i = 0; i < 40; i++)
        {
            host.Step(frame);
            // One step behind the clock, exactly: the drawn pose is where the body was at time − dt.
            var drawn = Speed * (float)(host.Time.Time - PhysicsScene.Dt);
            Assert.Equal(drawn, body.Transform.Position.X, Tolerance);
            // The body itself stands at the time of the last step. After one step and a 1/144 s
            // frame it is at 0.06, while the drawn pose has only reached about 0.021.
            Assert.Equal(Speed * (float)host.Time.FixedTime, body.Position.X, Tolerance);
        }
    }

    [Fact]
    public void AtSixtyFramesASecondEveryFrameMovesTheSameDistance()
    {
        var host = PhysicsScene.Host();
        var smooth = Glider(host);
        var stepped = Glider(host, interpolate: false);
        // Set 2 units apart, the two gliders cannot touch and disturb each other.
        stepped.Transform.Position = new Vector3(0f, 2f, 0f);
        host.Step(PhysicsScene.Dt);

        var smoothMoves = new List<float>();
        var steppedMoves = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            var (a, b) = (smooth.Transform.Position.X, stepped.Transform.Position.X);
            host.Step(1.0 / 60);
            smoothMoves.Add(smooth.Transform.Position.X - a);
            // Rounded before it goes into the set, so that float noise does not add further
            // distances.
            steppedMoves.Add(MathF.Round(stepped.Transform.Position.X - b, 3));
        }

        Assert.All(smoothMoves, d => Assert.Equal(Speed / 60f, d, Tolerance));
        // A frame of 1/60 s is shorter than a step, so it holds either no step or one: the plain
        // body moves 0 or 0.06, the interpolated one 0.05 in each frame.
        Assert.Equal([0f, MathF.Round(Speed * PhysicsScene.Dt, 3)], steppedMoves.Order());
    }

    [Fact]
    public void AChildFollowsTheDrawnPose()
    {
        var host = PhysicsScene.Host();
        var body = Glider(host);
        var attach = host.Object("Attach", new Vector2(0.5f, 1f), body.Transform);
        host.Steps(3);

        host.Step(0.01);

        // Half a step past the last one, the drawn pose is 0.03 behind the body. Without this gap
        // the next check could not tell which of the two poses the child follows.
        Assert.NotEqual(body.Position.X, body.Transform.Position.X, Tolerance);
        Assert.Equal(body.Transform.Position + new Vector3(0.5f, 1f, 0f), attach.Transform.Position, new VectorTolerance(Tolerance));
    }

    public static TheoryData<string> Teleports => ["transform", "body"];

    [Theory]
    [MemberData(nameof(Teleports))]
    public void ATeleportBetweenFramesSnaps(string how)
    {
        var host = PhysicsScene.Host();
        var body = Glider(host);
        host.Steps(5);
        // Stops halfway between two steps, so that the teleport lands while a blend between two
        // older poses is being drawn.
        host.Step(0.01);

        var target = new Vector2(-20f, 4f);
        if (how == "transform")
            body.Transform.Position = new Vector3(target, 0f);
        else
            body.Position = target;
        host.Step(0.01);

        // Drawn where it landed, plus at most one step of its own motion: never part way back to where it was.
        var drawn = body.Transform.Position.XY();
        Assert.InRange(drawn.X - target.X, -Tolerance, Speed * PhysicsScene.Dt + Tolerance);
        Assert.Equal(target.Y, drawn.Y, Tolerance);
        host.Steps(3);
        // After three whole steps the usual lag of one step is back, so the teleport has not
        // switched interpolation off.
        Assert.Equal(body.Position.X - Speed * PhysicsScene.Dt, body.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void ATeleportInFixedUpdateSnaps()
    {
        var host = PhysicsScene.Host();
        var body = Glider(host);
        var jumper = body.SceneObject.AddComponent<Jumper>();
        host.Steps(5);

        jumper.To = new Vector3(-20f, 4f, 0f);
        // This frame runs the FixedUpdate that makes the jump; the next one stops half a step
        // later.
        host.Step(PhysicsScene.Dt);
        host.Step(0.01);

        // Half a step of motion past the landing point gives -20 + 0.03 = -19.97. A blend with the
        // pose before the jump would lie far to the right of that.
        Assert.Equal(-20f + Speed * PhysicsScene.Dt * 0.5f, body.Transform.Position.X, Tolerance);
        Assert.Equal(4f, body.Transform.Position.Y, Tolerance);
    }

    /// <summary>
    /// The same fall onto a floor with and without interpolation, a query made between every frame: the bodies,
    /// the contacts and the queries agree step for step.
    /// </summary>
    [Fact]
    public void ContactsAndQueriesSeeTheTruePose()
    {
        var runs = new[] { RigidbodyInterpolation2D.None, RigidbodyInterpolation2D.Interpolate }.Select(mode =>
        {
            var host = PhysicsScene.Host();
            var (ball, _) = host.BallOnFloor();
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.Interpolation = mode;
            // Placed after the ball was raised to 3, so it sits 0.6 above the ball's centre and
            // falls with it.
            var child = host.Object("Skin", new Vector2(0f, 3.6f), ball.Transform);
            child.Circle(0.1f);
            var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
            var trace = new List<string>();
            host.Step(PhysicsScene.Dt);
            for (var i = 0; i < 90; i++)
            {
                host.Step(1.0 / 60);
                var truth = ball.Position;
                // 0.45 above the centre is inside the ball, whose radius is 0.5, and below the
                // skin, which spans 0.5 to 0.7. The query at 0.6 meets only the skin.
                var hit = host.Physics.OverlapPoint(truth + new Vector2(0f, 0.45f));
                trace.Add($"{truth.Y:F5} {hit?.Name} {host.Physics.OverlapPoint(truth + new Vector2(0f, 0.6f))?.Name}");
            }
            return (trace, recorder.Events);
        }).ToList();

        Assert.Equal(runs[0].trace, runs[1].trace);
        Assert.Equal(runs[0].Events, runs[1].Events);
        Assert.Contains("enter Floor", runs[1].Events);
        // Equal traces could also both be misses, so each line must show that the two queries hit
        // at the true pose.
        Assert.All(runs[1].trace, line => Assert.EndsWith("Ball Skin", line));
    }

    /// <summary>
    /// The carrier's drawn pose drags the rider's transform along. That must not be taken for a
    /// placement by hand, so the rider's body stays at (0, 1).
    /// </summary>
    [Fact]
    public void ADraggedBodyUnderAnInterpolatedOneIsNoTeleport()
    {
        var host = PhysicsScene.Host();
        var carrier = Glider(host);
        var rider = host.Object("Rider", new Vector2(0f, 1f), carrier.Transform);
        rider.Circle(0.1f);
        var riderBody = rider.Body(RigidbodyType2D.Kinematic);
        host.Steps(3);

        for (var i = 0; i < 10; i++)
        {
            // Much shorter than a step, so most of these frames redraw the carrier without running
            // the simulation.
            host.Step(0.007);
            host.Physics.OverlapPoint(Vector2.Zero); // syncs the world between steps
            Assert.Equal(new Vector2(0f, 1f), riderBody.Position);
        }
    }

    private sealed class Jumper : Behaviour
    {
        /// <summary>
        /// A request for a single jump: the next FixedUpdate carries it out and clears it. Left
        /// set, it would pull the body back in every step.
        /// </summary>
        public Vector3? To;

        protected internal override void FixedUpdate()
        {
            if (To is not { } to)
                return;
            Transform.Position = to;
            To = null;
        }
    }
}
