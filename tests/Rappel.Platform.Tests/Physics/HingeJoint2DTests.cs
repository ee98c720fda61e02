/*
 * Checks HingeJoint2D by stepping small scenes and reading the joint's angle, speed and force and
 * the positions of the objects it holds. A hinge pins the body on its own object at Anchor, either
 * to ConnectedBody or, when that is null, to a fixed point in the world. Angles and motor speeds
 * are in degrees, and a step lasts 0.02 s, so 50 steps make one second. Separate tests cover the
 * motor, the limits, breaking, chains, cloning and a joint whose object has no body.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

public class HingeJoint2DTests
{
    [Fact]
    public void MotorTurnsAWheelAtItsSpeed()
    {
        var host = PhysicsScene.Host();
        var wheel = host.Object("Wheel", new Vector2(0f, 5f));
        wheel.Circle();
        wheel.Body();
        var hinge = wheel.AddComponent<HingeJoint2D>();
        hinge.UseMotor = true;
        hinge.MotorSpeed = -90f;
        hinge.MaxMotorTorque = 10000f;

        // One second at -90 degrees per second gives an angle of -90.
        host.Steps(50);

        Assert.Equal(-90f, hinge.JointSpeed, 0.5f);
        Assert.Equal(-90f, hinge.JointAngle, 2f);
        // JointAngle keeps its sign, while the transform's angle is read within a full turn, so
        // -90 shows as 270.
        Assert.Equal(270f, wheel.Transform.EulerAngles.Z, 2f);
        // No ConnectedBody is set, so the hinge holds the wheel to the world against gravity.
        Assert.Equal(5f, wheel.Transform.Position.Y, 0.01f);

        // With the motor off nothing drives the wheel, and the heavy angular drag brings it to a
        // stop.
        hinge.UseMotor = false;
        wheel.GetComponent<Rigidbody2D>()!.AngularDrag = 100f;
        host.Steps(20);
        Assert.Equal(0f, hinge.JointSpeed, 0.5f);
    }

    [Fact]
    public void MotorisedWheelsDriveACarAlongTheGround()
    {
        var host = PhysicsScene.Host();
        host.Object("Ground", new Vector2(0f, -0.5f)).Box(new Vector2(100f, 1f));
        var car = host.Object("Car", new Vector2(0f, 0.8f));
        car.Box(new Vector2(2f, 0.4f));
        var carBody = car.Body();
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var wheel = host.Object("Wheel", new Vector2(x, 0.3f));
            // Friction is what turns the spin into travel. The radius equals the wheel's height
            // above the ground's top at 0, so the wheel touches from the start.
            wheel.Circle(0.3f).Friction = 1f;
            wheel.Body();
            var hinge = wheel.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = carBody;
            hinge.UseMotor = true;
            hinge.MotorSpeed = -360f;
        }

        host.Steps(100);

        // One turn per second at radius 0.3 rolls about 1.9 units a second, so 3.8 in the two
        // seconds. The bound of 3 leaves room for speeding up and slipping.
        Assert.True(car.Transform.Position.X > 3f, $"the car drove to {car.Transform.Position.X}");
    }

    [Fact]
    public void JointBreaksUnderItsBreakForceAndTellsItsObject()
    {
        var host = PhysicsScene.Host();
        var link = host.Object("Link", new Vector2(0f, 5f));
        link.Box(new Vector2(0.2f, 1f));
        var body = link.Body();
        body.Mass = 10f;
        var hinge = link.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(0f, 0.5f);
        var notices = link.AddComponent<BreakRecorder>();

        host.Steps(20);
        Assert.False(hinge.IsBroken);
        Assert.Equal(5f, link.Transform.Position.Y, 0.01f);
        // The joint carries the link's whole weight: 10 × 9.81 = 98.1.
        Assert.Equal(98.1f, hinge.ReactionForce.Length(), 1f);

        // Half the load it already bears, so the joint gives way without any further push.
        hinge.BreakForce = 50f;
        host.Steps(40);

        Assert.True(hinge.IsBroken);
        // The hook is called once, with the joint that broke, although many steps follow.
        Assert.Equal([hinge], notices.Broken);
        Assert.True(link.Transform.Position.Y < 4f, "the link falls once the joint is gone");
    }

    [Fact]
    public void ChainOfLinksHangsFromTheWorldAnchor()
    {
        var host = PhysicsScene.Host();
        Rigidbody2D? previous = null;
        var links = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            // The links start in a level row. Each is 0.5 long and hinged at its left end, which
            // meets the right end of the one before.
            var link = host.Object($"Link{i}", new Vector2(0.5f * i, 10f));
            link.Box(new Vector2(0.5f, 0.1f));
            var body = link.Body();
            // Drag takes the swing out of the chain, so that 300 steps are enough for it to hang
            // still.
            body.AngularDrag = 5f;
            body.Drag = 1f;
            var hinge = link.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(-0.25f, 0f);
            // Null for the first link, which pins it to the world; each later link hangs from the
            // body before it.
            hinge.ConnectedBody = previous;
            previous = body;
            links.Add(link);
        }

        host.Steps(300);

        // Hanging straight down from the pivot at (−0.25, 10): link i's centre lies 0.5 i + 0.25 below it.
        for (var i = 0; i < links.Count; i++)
        {
            Assert.Equal(-0.25f, links[i].Transform.Position.X, 0.1f);
            Assert.Equal(10f - (0.5f * i + 0.25f), links[i].Transform.Position.Y, 0.1f);
        }
    }

    [Fact]
    public void LimitsStopTheMotorAndDisablingTheJointLetsGo()
    {
        var host = PhysicsScene.Host();
        var flap = host.Object("Flap", new Vector2(0f, 5f));
        flap.Box(new Vector2(1f, 0.1f));
        flap.Body(gravityScale: 0f);
        var hinge = flap.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-0.5f, 0f);
        hinge.UseMotor = true;
        hinge.MotorSpeed = 180f;
        hinge.UseLimits = true;
        hinge.LowerAngle = -10f;
        hinge.UpperAngle = 30f;

        // Without the limit, one second at 180 degrees per second would turn the flap half round.
        host.Steps(50);
        // The engine lets a limit give by its angular slop (2°) under a strong motor.
        Assert.Equal(30f, hinge.JointAngle, 2.5f);
        Assert.Equal(30f, flap.Transform.EulerAngles.Z, 2.5f);

        hinge.Enabled = false;
        // The flap's centre is near 5.25, as its half length of 0.5 is raised by 30 degrees.
        // Freed, it drifts down 1 unit in 25 steps to about 4.25; a joint still at work would hold
        // it above 4.5.
        flap.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, -2f);
        host.Steps(25);
        Assert.True(flap.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void JointWithoutABodyOnItsObjectWarnsOnceAndDoesNothing()
    {
        using var log = Log.Capture();
        var host = PhysicsScene.Host();
        host.Object("Loose", Vector2.Zero).AddComponent<HingeJoint2D>();

        host.Steps(5);

        // Five steps pass but only one warning is allowed, and it has to name both the object and
        // the missing component.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Loose.HingeJoint2D") && m.Contains("Rigidbody2D"));
    }

    [Fact]
    public void ClonedSegmentGetsItsOwnBodyAndJoint()
    {
        var host = PhysicsScene.Host();
        var template = host.Object("Segment", new Vector2(0f, 5f));
        template.Box(new Vector2(0.1f, 0.5f));
        var first = template.Body();
        template.AddComponent<HingeJoint2D>().Anchor = new Vector2(0f, 0.25f);

        var copy = host.Instantiate(template);
        copy.Transform.Position = new Vector3(0f, 4.5f, 0f);
        // The template's hinge has no ConnectedBody, so without this line the copy would hang from
        // the world. Its anchor at 4.5 + 0.25 = 4.75 meets the template's lower end at 5 - 0.25.
        copy.GetComponent<HingeJoint2D>()!.ConnectedBody = first;
        host.Steps(100);

        // The clone needs an engine body of its own; with a shared one, two objects would be
        // driven by a single pose.
        Assert.NotSame(first.Body, copy.GetComponent<Rigidbody2D>()!.Body);
        Assert.Equal(5f, template.Transform.Position.Y, 0.05f);
        Assert.Equal(4.5f, copy.Transform.Position.Y, 0.05f);
    }

    private sealed class BreakRecorder : Behaviour
    {
        public readonly List<Joint2D> Broken = [];

        protected internal override void OnJointBreak(Joint2D joint) => Broken.Add(joint);
    }
}
