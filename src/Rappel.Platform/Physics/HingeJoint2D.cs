using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Rappel.Platform.Core;
using Rappel.Platform.Content;

namespace Rappel.Platform.Physics;

/// <summary>
/// Lets the body turn about an anchor point held to the connected body (or the world), optionally driven
/// by a motor and kept within angle limits. Angles and speeds are in degrees; a positive motor speed turns
/// this body counter-clockwise relative to the connected one.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    /// <summary>The pivot in this object's local space.</summary>
    [ContentRange(-ContentLimits.MaxPosition, ContentLimits.MaxPosition)]
    public Vector2 Anchor;

    /// <summary>The pivot in the connected body's local space (world space without one); unused while auto-configured.</summary>
    [ContentRange(-ContentLimits.MaxPosition, ContentLimits.MaxPosition)]
    public Vector2 ConnectedAnchor;

    /// <summary>Place the connected anchor where this object's anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor = true;

    public bool UseMotor;

    /// <summary>Degrees per second of this body relative to the connected one.</summary>
    public float MotorSpeed;

    /// <summary>Newton-metres the motor may use to reach its speed.</summary>
    public float MaxMotorTorque = 10000f;

    public bool UseLimits;
    public float LowerAngle;
    public float UpperAngle;

    /// <summary>This body's rotation relative to the connected one since the joint was made, in degrees.</summary>
    public float JointAngle => Joint is RevoluteJoint j ? j.JointAngle * MathUtil.Rad2Deg : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Joint is RevoluteJoint j ? j.JointSpeed * MathUtil.Rad2Deg : 0f;

    private protected override Joint Create(Body connected, Body own)
    {
        var pivot = Transform.TransformPoint(new Vector3(Anchor, 0f)).XY();
        var connectedPivot = AutoConfigureConnectedAnchor ? pivot
            : ConnectedBody is { } body ? body.Transform.TransformPoint(new Vector3(ConnectedAnchor, 0f)).XY()
            : ConnectedAnchor;
        return new RevoluteJoint(connected, own, connected.GetLocalPoint(connectedPivot.ToAether()), own.GetLocalPoint(pivot.ToAether()));
    }

    private protected override void WriteShape(Signature values)
    {
        values.Add(Anchor.X, Anchor.Y, AutoConfigureConnectedAnchor ? 1 : 0);
        if (!AutoConfigureConnectedAnchor)
            values.Add(ConnectedAnchor.X, ConnectedAnchor.Y);
    }

    // Every setter of the engine's joint wakes its bodies, so only changes are written.
    private protected override void Apply(Joint joint)
    {
        var hinge = (RevoluteJoint)joint;
        if (hinge.MotorEnabled != UseMotor)
            hinge.MotorEnabled = UseMotor;
        var speed = MotorSpeed * MathUtil.Deg2Rad;
        if (hinge.MotorSpeed != speed)
            hinge.MotorSpeed = speed;
        if (hinge.MaxMotorTorque != MaxMotorTorque)
            hinge.MaxMotorTorque = MaxMotorTorque;
        if (hinge.LimitEnabled != UseLimits)
            hinge.LimitEnabled = UseLimits;
        var lower = MathF.Min(LowerAngle, UpperAngle) * MathUtil.Deg2Rad;
        var upper = MathF.Max(LowerAngle, UpperAngle) * MathUtil.Deg2Rad;
        if (hinge.LowerLimit != lower || hinge.UpperLimit != upper)
            hinge.SetLimits(lower, upper);
    }
}
