using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>
/// Ties the rigid body on its object to <see cref="ConnectedBody"/>, or to a fixed point in the world when
/// there is none. A joint that breaks under <see cref="BreakForce"/> leaves the simulation for good and
/// behaviours on its object get <see cref="Behaviour.OnJointBreak"/> after the step.
/// </summary>
public abstract class Joint2D : Behaviour
{
    public Rigidbody2D? ConnectedBody;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision;

    /// <summary>The reaction force (newtons) above which the joint breaks; infinite never breaks.</summary>
    public float BreakForce = float.PositiveInfinity;

    private readonly Signature _signature = new();
    private Rigidbody2D? _builtConnected;
    private bool _breakReported = true;
    private bool _warned;

    public bool IsBroken { get; private set; }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>The force the joint applied in the last step to hold the bodies together.</summary>
    public Vector2 ReactionForce => Joint?.GetReactionForce(1f / Time.FixedDeltaTime).ToNumerics() ?? Vector2.Zero;

    private protected Joint? Joint { get; private set; }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Makes the engine joint between the connected body (or the ground) as A and this object's body as B.</summary>
    private protected abstract Joint Create(Body connected, Body own);

    /// <summary>Writes the values that require a new engine joint when they change.</summary>
    private protected abstract void WriteShape(Signature values);

    /// <summary>Pushes the settings that can change on a live joint.</summary>
    private protected abstract void Apply(Joint joint);

    internal void Sync(PhysicsWorld physics)
    {
        if (IsBroken)
            return;
        var own = AttachedRigidbody;
        if (own == null && !_warned)
        {
            _warned = true;
            Log.Warning($"{this}: a joint needs a Rigidbody2D on its own object; it does nothing.");
        }
        var connected = ConnectedBody is { IsDestroyed: false } c ? c : null;
        if (own is not { IsRegistered: true } || (ConnectedBody != null && connected is not { IsRegistered: true }))
        {
            Remove(physics.World);
            return;
        }

        WriteShape(_signature.Begin());
        var changed = _signature.Commit();
        if (changed || Joint?.World == null || _builtConnected != connected)
        {
            Detach(physics.World);
            Joint = Create(connected?.Body ?? physics.Ground, own.Body);
            Joint.CollideConnected = EnableCollision;
            physics.World.Add(Joint);
            _builtConnected = connected;
        }
        if (Joint.CollideConnected != EnableCollision)
            Joint.CollideConnected = EnableCollision;
        Joint.Breakpoint = BreakForce;
        Apply(Joint);
    }

    internal void Remove(World world)
    {
        Detach(world);
        _signature.Invalidate();
    }

    private void Detach(World world)
    {
        if (Joint?.World == world)
            world.Remove(Joint);
        Joint = null;
    }

    /// <summary>After a step: the engine disables a joint that broke and leaves it in the world.</summary>
    internal void CollectBreak(World world)
    {
        if (Joint is not { Enabled: false })
            return;
        Remove(world);
        IsBroken = true;
        _breakReported = false;
    }

    internal void ReportBreak(Hooks hooks)
    {
        if (_breakReported)
            return;
        _breakReported = true;
        hooks.Send(SceneObject, Hooks.Kind.JointBreak, this, static (b, joint) => b.OnJointBreak(joint), nameof(OnJointBreak));
    }
}
