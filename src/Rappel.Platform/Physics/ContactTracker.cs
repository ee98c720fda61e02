using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Rappel.Platform.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rappel.Platform.Physics;

/// <summary>
/// Turns the touching pairs after each step into begin / stay / end reports. Pairs are kept per collider
/// pair (not per engine contact), so a shape rebuilt while touching does not end and begin again.
/// The engine forms no contact unless one side is dynamic; triggers touched by kinematic bodies are found here.
/// </summary>
internal sealed class ContactTracker
{
    // Metres per step a pair must move apart to be measured again, and the gap that counts as parted.
    private const float PartingTravel = 0.005f;
    private const float PartedGap = 0.01f;

    private readonly Hooks _hooks;
    private readonly List<Pair> _pairs = [];
    private readonly List<Report> _reports = [];
    private Dictionary<(Collider2D, Collider2D), Pair> _current = [];
    private Dictionary<(Collider2D, Collider2D), Pair> _previous = [];
    private Fixture? _probe;
    private int _probeChild;
    private readonly QueryReportFixtureDelegate _probeCallback;

    private enum Phase { Enter, Stay, Exit }

    private readonly record struct Pair(Collider2D A, Collider2D B, bool Trigger, Vector2 Point, Vector2 Normal);

    private readonly record struct Report(Pair Pair, Phase Phase);

    private readonly ShapeProxies _proxies;

    public ContactTracker(Hooks hooks, ShapeProxies proxies)
    {
        _hooks = hooks;
        _proxies = proxies;
        _probeCallback = ProbeKinematic;
    }

    public void Collect(World world, List<Rigidbody2D> bodies, float dt)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _pairs.Clear();

        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.IsTouching && c.Enabled && c.FixtureA.Tag is Collider2D a && c.FixtureB.Tag is Collider2D b && !PartedDuringStep(c, dt))
                Add(a, b, c);

        foreach (var body in bodies)
            if (body.Body is { Enabled: true, BodyType: BodyType.Kinematic })
            {
                var xf = body.Body.GetTransform();
                foreach (var fixture in body.Body.FixtureList)
                    for (var child = 0; child < fixture.Shape.ChildCount; child++)
                    {
                        _probe = fixture;
                        _probeChild = child;
                        // Fixture.GetAABB goes stale once the body moves; the shape gives the true box.
                        fixture.Shape.ComputeAABB(out var box, ref xf, child);
                        world.QueryAABB(_probeCallback, ref box);
                    }
            }
        _probe = null;

        _reports.Clear();
        foreach (var pair in _pairs)
            _reports.Add(new Report(pair, _previous.ContainsKey(Key(pair.A, pair.B)) ? Phase.Stay : Phase.Enter));
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key))
                _reports.Add(new Report(pair, Phase.Exit));
    }

    public void Dispatch()
    {
        // Hooks cannot collect contacts, so the list stays as it is while it is walked.
        foreach (var report in _reports)
        {
            var pair = report.Phase == Phase.Exit ? report.Pair with { Point = default, Normal = default } : report.Pair;
            Deliver(pair.A, pair.B, pair, report.Phase, -pair.Normal);
            Deliver(pair.B, pair.A, pair, report.Phase, pair.Normal);
        }
        _reports.Clear();
    }

    private void Deliver(Collider2D self, Collider2D other, Pair pair, Phase phase, Vector2 normal)
    {
        var body = self.Attached is { } b && b.SceneObject != self.SceneObject ? b.SceneObject : null;
        var kind = (pair.Trigger, phase) switch
        {
            (true, Phase.Enter) => Hooks.Kind.TriggerEnter,
            (true, Phase.Stay) => Hooks.Kind.TriggerStay,
            (true, _) => Hooks.Kind.TriggerExit,
            (false, Phase.Enter) => Hooks.Kind.CollisionEnter,
            (false, Phase.Stay) => Hooks.Kind.CollisionStay,
            _ => Hooks.Kind.CollisionExit,
        };
        if (!_hooks.Wants(self.SceneObject, kind) && (body == null || !_hooks.Wants(body, kind)))
            return;

        // The body's object hears about contacts of colliders on its children too.
        if (pair.Trigger)
        {
            Action<Behaviour, Collider2D> hook = phase switch
            {
                Phase.Enter => static (x, c) => x.OnTriggerEnter(c),
                Phase.Stay => static (x, c) => x.OnTriggerStay(c),
                _ => static (x, c) => x.OnTriggerExit(c),
            };
            Send(self.SceneObject, body, kind, other, hook);
            return;
        }
        var collision = new Collision2D(other, self)
        {
            Rigidbody = other.Attached,
            OtherRigidbody = self.Attached,
            Point = pair.Point,
            Normal = normal,
        };
        Action<Behaviour, Collision2D> collide = phase switch
        {
            Phase.Enter => static (x, c) => x.OnCollisionEnter(c),
            Phase.Stay => static (x, c) => x.OnCollisionStay(c),
            _ => static (x, c) => x.OnCollisionExit(c),
        };
        Send(self.SceneObject, body, kind, collision, collide);
    }

    private void Send<T>(SceneObject self, SceneObject? body, Hooks.Kind kind, T arg, Action<Behaviour, T> hook)
    {
        var name = HookName(kind);
        _hooks.Send(self, kind, arg, hook, name);
        if (body != null)
            _hooks.Send(body, kind, arg, hook, name);
    }

    /// <summary>
    /// The engine decides touching at the start of its step, so a pair that flew apart during the step would
    /// still be reported (a body kicked off a wall would hear it stays). Pairs moving apart are measured again
    /// where they are now; resting pairs are not, which keeps the check cheap.
    /// </summary>
    private bool PartedDuringStep(Contact c, float dt)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        var xfA = fa.Body.GetTransform();
        var xfB = fb.Body.GetTransform();
        if (fa.IsSensor || fb.IsSensor)
            return !_proxies.Overlap(fa.Shape, c.ChildIndexA, fb.Shape, c.ChildIndexB, xfA, xfB);

        c.GetWorldManifold(out var normal, out _);
        var parting = Vector2.Dot((fb.Body.LinearVelocity - fa.Body.LinearVelocity).ToNumerics(), normal.ToNumerics()) * dt;
        if (parting < PartingTravel)
            return false;
        // Beyond the shapes' skins the engine will not see them touch at its next step either.
        return _proxies.Distance(fa.Shape, c.ChildIndexA, fb.Shape, c.ChildIndexB, xfA, xfB) > PartedGap;
    }

    private static string HookName(Hooks.Kind kind) => kind switch
    {
        Hooks.Kind.TriggerEnter => nameof(Behaviour.OnTriggerEnter),
        Hooks.Kind.TriggerStay => nameof(Behaviour.OnTriggerStay),
        Hooks.Kind.TriggerExit => nameof(Behaviour.OnTriggerExit),
        Hooks.Kind.CollisionEnter => nameof(Behaviour.OnCollisionEnter),
        Hooks.Kind.CollisionStay => nameof(Behaviour.OnCollisionStay),
        _ => nameof(Behaviour.OnCollisionExit),
    };

    private bool ProbeKinematic(Fixture other)
    {
        var probe = _probe!;
        if (other.Body == probe.Body || other.Body.BodyType == BodyType.Dynamic || !(probe.IsSensor || other.IsSensor))
            return true;
        if (probe.Tag is not Collider2D a || other.Tag is not Collider2D b || _current.ContainsKey(Key(a, b)))
            return true;
        var xfA = probe.Body.GetTransform();
        var xfB = other.Body.GetTransform();
        for (var child = 0; child < other.Shape.ChildCount; child++)
            if (_proxies.Overlap(probe.Shape, _probeChild, other.Shape, child, xfA, xfB))
            {
                Add(a, b, null);
                break;
            }
        return true;
    }

    private void Add(Collider2D a, Collider2D b, Contact? contact)
    {
        var key = Key(a, b);
        if (_current.ContainsKey(key))
            return;
        if (key.Item1 != a)
            (a, b) = (b, a);
        var trigger = a.IsTrigger || b.IsTrigger;
        Vector2 point = default, normal = default;
        if (contact != null && !trigger)
        {
            contact.GetWorldManifold(out var n, out var points);
            var count = Math.Max(1, contact.Manifold.PointCount);
            var sum = AVector2.Zero;
            for (var i = 0; i < count; i++)
                sum += points[i];
            point = (sum / count).ToNumerics();
            // The engine's normal points from its fixture A to B; ours is kept from A to B of the pair.
            normal = (contact.FixtureA.Tag == a ? n : -n).ToNumerics();
        }
        var pair = new Pair(a, b, trigger, point, normal);
        _current[key] = pair;
        _pairs.Add(pair);
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) => a.Serial <= b.Serial ? (a, b) : (b, a);
}
