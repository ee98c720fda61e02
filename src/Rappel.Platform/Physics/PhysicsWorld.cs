using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Rappel.Platform.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rappel.Platform.Physics;

/// <summary>
/// The physics world of one <see cref="GameHost"/> (<c>host.Physics</c>): settings, queries, and the step
/// the host runs after each round of FixedUpdate. In each step: transforms that moved teleport their bodies,
/// settings and shapes are brought up to date, gravity is applied per body, the engine steps, poses are
/// copied back to the transforms, then contacts and joint breaks are reported to the behaviours — after the
/// step, so a hook may change anything (disable a collider, deactivate or destroy an object, set velocities).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>How far a ray may reach; rays are meant to be short.</summary>
    public const float MaxRayDistance = 1000f;

    private const int MaxNesting = 8;

    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Joint2D> _joints = [];
    private readonly List<Joint2D> _jointsReported = [];
    private readonly List<Action> _deferred = [];
    private readonly ContactTracker _contacts;
    private readonly SteppingBroadPhase _broadPhase;
    private readonly ImpactPass _impacts;

    internal PhysicsWorld()
    {
        var proxies = Proxies;
        var sensors = new SensorTouches(proxies);
        _impacts = new ImpactPass(proxies);
        _broadPhase = new SteppingBroadPhase(sensors.Updating, _impacts.Check);
        // Gravity is applied per body, scaled; the engine's own stays off.
        World = new World(_broadPhase) { Gravity = AVector2.Zero };
        _broadPhase.World = World;
        World.ContactManager.PreSolve = sensors.PreSolve;
        Ground = World.CreateBody();
        _contacts = new ContactTracker(Hooks, proxies);
    }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Whether queries report triggers too.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal World World { get; }

    /// <summary>The static body that joints without a connected body hold on to.</summary>
    internal Body Ground { get; }

    internal Hooks Hooks { get; } = new();

    /// <summary>The distance proxies of the shapes, kept for every overlap and distance test of ours.</summary>
    internal ShapeProxies Proxies { get; } = new();

    /// <summary>Every collider whose shape contains the point.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        Sync();
        var found = new List<Collider2D>();
        var p = point.ToAether();
        var box = new AABB(p, p);
        World.QueryAABB(f =>
        {
            if (Accepts(f, layerMask, found) && f.TestPoint(ref p))
                found.Add((Collider2D)f.Tag);
            return true;
        }, ref box);
        return found;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => First(OverlapPointAll(point, layerMask));

    /// <summary>Every collider whose shape reaches into the circle.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        Sync();
        var found = new List<Collider2D>();
        var r = new Vector2(MathF.Max(radius, 0f));
        var box = new AABB((center - r).ToAether(), (center + r).ToAether());
        World.QueryAABB(f =>
        {
            if (!Accepts(f, layerMask, found))
                return true;
            var xf = f.Body.GetTransform();
            for (var child = 0; child < f.Shape.ChildCount; child++)
                if (ShapeQueries.Distance(f.Shape, child, xf, center) <= radius)
                {
                    found.Add((Collider2D)f.Tag);
                    break;
                }
            return true;
        }, ref box);
        return found;
    }

    /// <summary>
    /// Every collider the ray meets within <paramref name="distance"/>, nearest first. A collider holding the
    /// origin is met at distance 0, so a ray of zero length picks what lies at a point.
    /// </summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = MaxRayDistance, int layerMask = AllLayers)
    {
        var hits = new List<RaycastHit2D>();
        foreach (var collider in OverlapPointAll(origin, layerMask))
            hits.Add(new RaycastHit2D(collider, origin, Vector2.Zero, 0f));

        distance = Math.Clamp(distance, 0f, MaxRayDistance);
        if (direction.LengthSquared() > 1e-12f && distance > 1e-6f)
        {
            var unit = Vector2.Normalize(direction);
            var end = origin + unit * distance;
            World.RayCast((f, point, normal, fraction) =>
            {
                if (!Accepts(f, layerMask))
                    return -1f;
                var collider = (Collider2D)f.Tag;
                var hitDistance = fraction * distance;
                var index = hits.FindIndex(h => h.Collider == collider);
                if (index < 0)
                    hits.Add(new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), hitDistance));
                else if (hitDistance < hits[index].Distance)
                    hits[index] = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), hitDistance);
                return 1f;
            }, origin.ToAether(), end.ToAether());
        }
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>The nearest collider the ray meets, if any.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = MaxRayDistance, int layerMask = AllLayers)
    {
        var hits = RaycastAll(origin, direction, distance, layerMask);
        hit = hits.Count > 0 ? hits[0] : default;
        return hits.Count > 0;
    }

    internal void Register(Rigidbody2D body)
    {
        var (position, angle) = Convert2D.Pose(body.Transform);
        body.Body.Position = position.ToAether();
        body.Body.Rotation = angle;
        body.Snap(position, angle);
        body.ApplySettings();
        Run(body, static (physics, body) =>
        {
            if (body.IsDestroyed || body.IsRegistered)
                return;
            physics.World.Add(body.Body);
            physics._bodies.Add(body);
        });
    }

    internal void Unregister(Rigidbody2D body) => Run(body, static (physics, body) =>
    {
        if (physics._bodies.Remove(body))
            physics.World.Remove(body.Body);
    });

    internal void Register(Collider2D collider) => AddOnce(_colliders, collider);

    internal void Unregister(Collider2D collider) => Run(collider, static (physics, collider) =>
    {
        if (physics._colliders.Remove(collider))
            collider.Remove(physics.World);
    });

    internal void Register(Joint2D joint) => AddOnce(_joints, joint);

    internal void Unregister(Joint2D joint) => Run(joint, static (physics, joint) =>
    {
        if (physics._joints.Remove(joint))
            joint.Remove(physics.World);
    });

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
            list.Add(item);
    }

    /// <summary>Brings the engine's bodies, shapes and joints in line with the scene.</summary>
    internal void Sync()
    {
        foreach (var body in _bodies)
            body.SyncPose();
        foreach (var collider in _colliders)
            collider.Sync(World);
        foreach (var body in _bodies)
            body.ApplySettings();
        foreach (var joint in _joints)
            joint.Sync(this);
    }

    /// <summary>One physics step; its contacts are reported by <see cref="DispatchContacts"/>.</summary>
    internal void Simulate(float dt)
    {
        Sync();
        foreach (var body in _bodies)
            body.BeginStep(Gravity, dt);
        _broadPhase.BeginStep();
        try
        {
            World.Step(dt);
        }
        finally
        {
            _impacts.Restore();
        }
        foreach (var action in _deferred)
            action();
        _deferred.Clear();
        foreach (var body in _bodies)
            body.EndStep();
        WritePoses();
        foreach (var joint in _joints)
            joint.CollectBreak(World);
        _contacts.Collect(World, _bodies, dt);
    }

    /// <summary>Whether any body is drawn interpolated.</summary>
    internal bool Interpolates
    {
        get
        {
            foreach (var body in _bodies)
                if (body.Interpolates)
                    return true;
            return false;
        }
    }

    /// <summary>The end of a fixed step, after its hooks: interpolated bodies take their new pose as the truth.</summary>
    internal void CapturePoses()
    {
        foreach (var body in _bodies)
            body.CapturePose();
    }

    /// <summary>Before drawn or true poses are shown: notes which transforms still stand where the physics put them.</summary>
    internal void HoldPoses()
    {
        foreach (var body in _bodies)
            body.HoldPose();
        foreach (var collider in _colliders)
            collider.HoldPose();
    }

    /// <summary>Interpolated bodies show their drawn pose (<paramref name="fraction"/> between the last two steps) or, with null, the true one.</summary>
    internal void ShowPoses(float? fraction)
    {
        foreach (var body in _bodies)
            body.ShowPose(fraction);
    }

    /// <summary>After poses were shown: transforms dragged along by a shown parent are not teleports.</summary>
    internal void ReleasePoses()
    {
        foreach (var body in _bodies)
            body.ReleasePose();
        foreach (var collider in _colliders)
            collider.ReleasePose();
    }

    internal void DispatchContacts()
    {
        // A break hook may remove joints: walk a copy, kept from step to step.
        _jointsReported.AddRange(_joints);
        foreach (var joint in _jointsReported)
            joint.ReportBreak(Hooks);
        _jointsReported.Clear();
        _contacts.Dispatch();
    }

    /// <summary>
    /// Copies every pose to its transform. A body under another moving body is dragged when the parent's pose
    /// is written after its own, so the copy repeats until nothing moves (one pass more per level of nesting).
    /// </summary>
    private void WritePoses()
    {
        for (var pass = 0; pass < MaxNesting; pass++)
        {
            var wrote = false;
            foreach (var body in _bodies)
                wrote |= body.WritePose();
            if (!wrote)
                return;
        }
    }

    /// <summary>Applies a change now, or after the step when the engine is locked.</summary>
    private void Run<T>(T item, Action<PhysicsWorld, T> change)
    {
        if (World.IsLocked)
            Defer(item, change);
        else
            change(this, item);
    }

    // Apart, so that the closure is made only for a change deferred.
    private void Defer<T>(T item, Action<PhysicsWorld, T> change) => _deferred.Add(() => change(this, item));

    private bool Accepts(Fixture f, int layerMask) =>
        f.Tag is Collider2D collider
        && (QueriesHitTriggers || !f.IsSensor)
        && (layerMask & (1 << collider.SceneObject.Layer)) != 0;

    private bool Accepts(Fixture f, int layerMask, List<Collider2D> found) => Accepts(f, layerMask) && !found.Contains((Collider2D)f.Tag);

    private static Collider2D? First(List<Collider2D> colliders) => colliders.Count > 0 ? colliders[0] : null;
}
