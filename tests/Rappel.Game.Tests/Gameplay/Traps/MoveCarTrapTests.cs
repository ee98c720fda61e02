/*
 * Checks a motor-driven car on a real physics road: its wheels start turning by themselves, and
 * hitting the hero stops them and shows the impact effect. Car builds the body, two hinged wheels
 * and the trap but runs no frame, so each test can add a hero or change the trap before or after
 * the start.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class MoveCarTrapTests
{
    private static (GameHost Host, MoveCarTrap Car, SceneObject Fx) Car()
    {
        var host = TrapScene.Host();
        // The road's top is at y = 0, so wheels of radius 0.3 at y = 0.3 just rest on it, while
        // the car's box, from 0.6 to 1.0, stays clear.
        host.Object("Road", new Vector2(0f, -0.5f)).With<BoxCollider2D>(b => b.Size = new Vector2(200f, 1f));
        var car = host.Object("Car", new Vector2(0f, 0.8f));
        car.With<BoxCollider2D>(b => b.Size = new Vector2(2f, 0.4f));
        var body = car.With<Rigidbody2D>();
        var fx = host.Object("Crash", Vector2.Zero);
        fx.SetActive(false);
        var wheels = new List<HingeJoint2D>();
        var bodies = new List<Rigidbody2D> { body };
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var wheel = host.Object("Wheel", new Vector2(x, 0.3f));
            wheel.With<CircleCollider2D>(c => { c.Radius = 0.3f; c.Friction = 1f; });
            bodies.Add(wheel.With<Rigidbody2D>());
            // The torque of 1 is a placeholder that the trap must replace with MotorTorque at its
            // start.
            wheels.Add(wheel.With<HingeJoint2D>(h => { h.ConnectedBody = body; h.MaxMotorTorque = 1f; }));
        }
        var trap = car.With<MoveCarTrap>(t =>
        {
            t.speed = 360f;
            t.afterWheel = wheels[0];
            t.frontWheel = wheels[1];
            t.rbs = bodies;
            t.impactFx = fx;
        });
        return (host, trap, fx);
    }

    [Fact]
    public void AtTheStartBothWheelMotorsDriveTheCarOff()
    {
        var (host, car, _) = Car();

        host.Frames(1);

        foreach (var wheel in new[] { car.afterWheel!, car.frontWheel! })
        {
            Assert.True(wheel.UseMotor);
            // The motor takes the speed negated, and that sense of turning rolls the car toward
            // positive x.
            Assert.Equal(-360f, wheel.MotorSpeed);
            Assert.Equal(MoveCarTrap.MotorTorque, wheel.MaxMotorTorque);
        }
        Assert.All(car.rbs, b => Assert.True(b.Simulated));
        host.Run(2f);
        Assert.True(car.Transform.Position.X > 3f, $"the car drove to {car.Transform.Position.X}");
    }

    [Fact]
    public void RunningIntoTheHeroStopsTheMotorsAndShowsTheImpact()
    {
        var (host, car, fx) = Car();
        var hero = host.Hero(new Vector2(4f, 0.8f));
        // The hero then reaches from x = 3.5 to 4.5, so the car, whose front starts at x = 1,
        // meets it after 2.5 units.
        hero.GetComponent<CircleCollider2D>()!.Radius = 0.5f;

        host.Run(3f);

        Assert.True(fx.ActiveSelf);
        Assert.False(car.afterWheel!.UseMotor);
        Assert.False(car.frontWheel!.UseMotor);
    }

    [Fact]
    public void StopMoveCarLeavesAMissingWheelAlone()
    {
        var (host, car, _) = Car();
        host.Frames(1);
        // Taken away only after the start, so both motors are running and the remaining one must
        // still be stopped.
        car.frontWheel = null;

        car.StopMoveCar();

        Assert.False(car.afterWheel!.UseMotor);
    }
}
