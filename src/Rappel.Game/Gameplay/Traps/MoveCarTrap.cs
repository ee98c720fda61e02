using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A car driven by its two wheel motors; it stops dead when it runs into the hero.</summary>
public sealed class MoveCarTrap : Behaviour
{
    public const float MotorTorque = 10000f;

    public float speed = 1500f;
    public HingeJoint2D? afterWheel;
    public HingeJoint2D? frontWheel;
    public List<Rigidbody2D> rbs = [];
    public SceneObject? impactFx;

    /// <summary>The drive both wheels get: motor speed in degrees per second and the torque allowed to reach it.</summary>
    private (float Speed, float MaxTorque) motor;

    protected override void Start()
    {
        foreach (var body in rbs)
        {
            body.Velocity = Vector2.Zero;
            body.Simulated = false;
        }
        MoveCar();
    }

    public void MoveCar()
    {
        motor = (-speed, MotorTorque);
        Drive(afterWheel);
        Drive(frontWheel);
        foreach (var body in rbs)
            body.Simulated = true;
    }

    public void StopMoveCar()
    {
        afterWheel?.UseMotor = false;
        frontWheel?.UseMotor = false;
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!Contacts.IsHero(collision.Collider))
            return;
        impactFx?.SetActive(true);
        StopMoveCar();
    }

    private void Drive(HingeJoint2D? wheel)
    {
        if (wheel == null)
            return;
        wheel.MotorSpeed = motor.Speed;
        wheel.MaxMotorTorque = motor.MaxTorque;
        wheel.UseMotor = true;
    }
}
