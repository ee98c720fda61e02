using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>
/// Puts its object under the physics simulation. Colliders on the object and its children ride on it.
/// The fields are settings, applied at each physics step (and at once by the calls that depend on them);
/// after each step the body's pose is copied to the transform, and moving the transform teleports the body.
/// Angles are in degrees, angular velocity in degrees per second; 1 unit is 1 metre.
/// The body takes part while the object is active, this behaviour enabled and <see cref="Simulated"/> set.
/// With <see cref="Interpolation"/> on, the transform shows the pose between the last two steps outside the fixed
/// steps (what Update, LateUpdate and drawing read); the body keeps the truth (<see cref="Position"/>, queries,
/// contacts), and FixedUpdate reads the true pose in the transform too.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D BodyType = RigidbodyType2D.Dynamic;

    /// <summary>Kilograms, whatever the colliders' sizes and densities.</summary>
    public float Mass = 1f;

    public float GravityScale = 1f;

    /// <summary>Linear damping: each step the velocity shrinks by the factor 1 − dt × drag (not below zero).</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>Off: the body and its colliders leave the simulation (keeping their velocity and joints).</summary>
    public bool Simulated = true;

    public bool FreezeRotation;

    public RigidbodyInterpolation2D Interpolation = RigidbodyInterpolation2D.None;

    internal readonly Body Body;
    internal bool MassDirty = true;
    private float _appliedMass = float.NaN;
    private int _poseVersion = -1;
    private Vector2 _writtenPosition;
    private float _writtenAngle;
    private Vector2? _movePosition;
    private float? _moveRotation;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private (Vector2 Position, float Angle) _from;
    private (Vector2 Position, float Angle) _to;
    private bool _hasPoses;
    private bool _inSync;

    // Bodies never sleep: a sleeping body misses a support that vanishes or a gravity that changes, and
    // levels hold few enough bodies that the saving does not matter.
    public Rigidbody2D() => Body = new Body { Tag = this, IgnoreGravity = true, SleepingAllowed = false };

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 Velocity
    {
        get => Body.LinearVelocity.ToNumerics();
        set
        {
            ApplySettings();
            Body.LinearVelocity = value.ToAether();
        }
    }

    public float AngularVelocity
    {
        get => Body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            ApplySettings();
            Body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => Body.Position.ToNumerics();
        set => Teleport(value, Body.Rotation);
    }

    /// <summary>The body's rotation about z in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => Body.Rotation * MathUtil.Rad2Deg;
        set => Teleport(Body.Position.ToNumerics(), value * MathUtil.Deg2Rad);
    }

    internal bool IsRegistered => Body.World != null;

    /// <summary>Moves the body to the point during the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position) => _movePosition = position;

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees) => _moveRotation = degrees * MathUtil.Deg2Rad;

    /// <summary>A force acts for the next physics step (cleared after it); an impulse changes the velocity at once. Only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        ApplySettings();
        if (mode == ForceMode2D.Force)
            Body.ApplyForce(force.ToAether(), Body.WorldCenter);
        else
            Body.ApplyLinearImpulse(force.ToAether());
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        ApplySettings();
        if (mode == ForceMode2D.Force)
            Body.ApplyTorque(torque);
        else
            Body.ApplyAngularImpulse(torque);
    }

    protected internal override void Awake() => Host.Physics.Register(this);

    protected internal override void OnEnable() => ApplySettings();

    protected internal override void OnDisable() => ApplySettings();

    protected internal override void OnDestroy() => Host.Physics.Unregister(this);

    /// <summary>Pushes the fields to the engine's body; cheap when nothing changed.</summary>
    internal void ApplySettings()
    {
        var type = BodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        if (Body.BodyType != type)
        {
            Body.BodyType = type;
            MassDirty = true;
        }
        Body.Enabled = Live && Simulated && !IsDestroyed;
        Body.LinearDamping = Drag;
        Body.AngularDamping = AngularDrag;
        if (Body.FixedRotation != FreezeRotation)
        {
            Body.FixedRotation = FreezeRotation;
            MassDirty = true;
        }
        if (MassDirty || Mass != _appliedMass)
            ApplyMass();
    }

    /// <summary>A transform moved since the body last wrote it: the body jumps there, keeping its velocity.</summary>
    internal void SyncPose()
    {
        if (Transform.Version == _poseVersion)
            return;
        var (position, angle) = Convert2D.Pose(Transform);
        if (IsRegistered)
            Body.SetTransform(position.ToAether(), angle);
        else
        {
            Body.Position = position.ToAether();
            Body.Rotation = angle;
        }
        Remember(position, angle);
        Snap(position, angle);
    }

    /// <summary>Where the transform stands, as last written or seen (the drawn pose between steps when interpolating).</summary>
    internal (Vector2 Position, float Angle) ShownPose => (_writtenPosition, _writtenAngle);

    internal bool Interpolates => Interpolation != RigidbodyInterpolation2D.None && Body.Enabled
        && Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static;

    /// <summary>The end of a physics step: a teleport made since is applied, and the step's pose becomes the newest truth.</summary>
    internal void CapturePose()
    {
        if (!Interpolates)
        {
            _hasPoses = false;
            return;
        }
        SyncPose();
        var now = (Body.Position.ToNumerics(), Body.Rotation);
        _from = _hasPoses ? _to : now;
        _to = now;
        _hasPoses = true;
    }

    /// <summary>Notes, before poses are shown, whether the transform still stands where the body last put it.</summary>
    internal void HoldPose() => _inSync = Transform.Version == _poseVersion;

    /// <summary>
    /// Shows the pose <paramref name="fraction"/> of the way between the last two steps, or (null) the true one. A
    /// transform moved by code meanwhile is left alone: that is a teleport, applied at the next step.
    /// </summary>
    internal void ShowPose(float? fraction)
    {
        if (!_hasPoses || !_inSync || !Interpolates)
            return;
        var (position, angle) = fraction is { } f
            ? (Vector2.Lerp(_from.Position, _to.Position, f), _from.Angle + (_to.Angle - _from.Angle) * f)
            : (Body.Position.ToNumerics(), Body.Rotation);
        Show(position, angle);
    }

    /// <summary>A transform dragged by a parent's shown pose is not a teleport: the body keeps its own pose.</summary>
    internal void ReleasePose()
    {
        if (_inSync && Transform.Version != _poseVersion)
        {
            var (position, angle) = Convert2D.Pose(Transform);
            Remember(position, angle);
        }
    }

    internal void BeginStep(Vector2 gravity, float dt)
    {
        if (!Body.Enabled)
        {
            _movePosition = null;
            _moveRotation = null;
            return;
        }
        if (Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && GravityScale != 0)
            Body.ApplyForce((gravity * (Body.Mass * GravityScale)).ToAether(), Body.WorldCenter);
        if (_movePosition is { } target)
        {
            _velocityBeforeMove = Body.LinearVelocity.ToNumerics();
            Body.LinearVelocity = ((target - Body.Position.ToNumerics()) / dt).ToAether();
        }
        if (_moveRotation is { } angle)
        {
            _angularVelocityBeforeMove = Body.AngularVelocity;
            Body.AngularVelocity = (angle - Body.Rotation) / dt;
        }
    }

    /// <summary>Ends kinematic moves: they leave the velocity as it was.</summary>
    internal void EndStep()
    {
        if (_movePosition != null)
            Body.LinearVelocity = _velocityBeforeMove.ToAether();
        if (_moveRotation != null)
            Body.AngularVelocity = _angularVelocityBeforeMove;
        _movePosition = null;
        _moveRotation = null;
    }

    /// <summary>
    /// Copies the pose to the transform when the body moved, or when a parent body's copy dragged this
    /// transform along; false when nothing was written.
    /// </summary>
    internal bool WritePose()
    {
        if (!Body.Enabled || Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static)
            return false;
        return Show(Body.Position.ToNumerics(), Body.Rotation);
    }

    /// <summary>Puts the transform at the pose unless it already stands there; false when nothing was written.</summary>
    private bool Show(Vector2 position, float angle)
    {
        var t = Transform;
        var dragged = t.Version != _poseVersion;
        if (position == _writtenPosition && angle == _writtenAngle && !dragged)
            return false;
        t.Position = new Vector3(position, t.Position.Z);
        if (angle != _writtenAngle || dragged)
        {
            var euler = t.EulerAngles;
            t.EulerAngles = new Vector3(euler.X, euler.Y, angle * MathUtil.Rad2Deg);
        }
        Remember(position, angle);
        return true;
    }

    private void Teleport(Vector2 position, float angle)
    {
        var t = Transform;
        t.Position = new Vector3(position, t.Position.Z);
        var euler = t.EulerAngles;
        t.EulerAngles = new Vector3(euler.X, euler.Y, angle * MathUtil.Rad2Deg);
        if (IsRegistered)
            Body.SetTransform(position.ToAether(), angle);
        Remember(position, angle);
        Snap(position, angle);
    }

    /// <summary>A new or jumping body is drawn where it lands, without a slide from where it was.</summary>
    internal void Snap(Vector2 position, float angle)
    {
        _from = _to = (position, angle);
        _hasPoses = true;
    }

    private void Remember(Vector2 position, float angle)
    {
        _writtenPosition = position;
        _writtenAngle = angle;
        _poseVersion = Transform.Version;
    }

    /// <summary>The engine derives mass from the shapes' densities; we keep the mass we were given and scale the inertia with it.</summary>
    private void ApplyMass()
    {
        MassDirty = false;
        _appliedMass = Mass;
        if (Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        Body.ResetMassData();
        var shapeMass = Body.Mass;
        var shapeInertia = Body.Inertia;
        var mass = MathF.Max(Mass, 1e-4f);
        Body.Mass = mass;
        if (!FreezeRotation && shapeMass > 0 && shapeInertia > 0)
            Body.Inertia = shapeInertia * mass / shapeMass;
    }
}
