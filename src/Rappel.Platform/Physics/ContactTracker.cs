using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Rappel.Platform.Scene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Rappel.Platform.Physics;

/// <summary>
/// Turns the touching pairs after each step into begin / stay / end reports. Pairs are kept per collider
/// pair (not per engine contact), so a shape rebuilt while touching does not end and begin again.
/// The engine forms no contact unless one side is dynamic; triggers touched by kinematic bodies are found here.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Hooks _hooks = new();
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

    public ContactTracker() => _probeCallback = ProbeKinematic;

    public void Collect(World world, List<Rigidbody2D> bodies)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _pairs.Clear();

        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.IsTouching && c.Enabled && c.FixtureA.Tag is Collider2D a && c.FixtureB.Tag is Collider2D b)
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
        foreach (var report in _reports.ToArray())
        {
            var pair = report.Phase == Phase.Exit ? report.Pair with { Point = default, Normal = default } : report.Pair;
            Deliver(pair.A, pair.B, pair, report.Phase, -pair.Normal);
            Deliver(pair.B, pair.A, pair, report.Phase, pair.Normal);
        }
        _reports.Clear();
    }

    private void Deliver(Collider2D self, Collider2D other, Pair pair, Phase phase, Vector2 normal)
    {
        Action<Behaviour> hook;
        string name;
        if (pair.Trigger)
        {
            (hook, name) = phase switch
            {
                Phase.Enter => ((Action<Behaviour>)(b => b.OnTriggerEnter(other)), nameof(Behaviour.OnTriggerEnter)),
                Phase.Stay => (b => b.OnTriggerStay(other), nameof(Behaviour.OnTriggerStay)),
                _ => (b => b.OnTriggerExit(other), nameof(Behaviour.OnTriggerExit)),
            };
        }
        else
        {
            var collision = new Collision2D(other, self)
            {
                Rigidbody = other.Attached,
                OtherRigidbody = self.Attached,
                Point = pair.Point,
                Normal = normal,
            };
            (hook, name) = phase switch
            {
                Phase.Enter => ((Action<Behaviour>)(b => b.OnCollisionEnter(collision)), nameof(Behaviour.OnCollisionEnter)),
                Phase.Stay => (b => b.OnCollisionStay(collision), nameof(Behaviour.OnCollisionStay)),
                _ => (b => b.OnCollisionExit(collision), nameof(Behaviour.OnCollisionExit)),
            };
        }
        _hooks.Send(self.SceneObject, hook, name);
        // The body's object hears about contacts of colliders on its children too.
        if (self.Attached is { } body && body.SceneObject != self.SceneObject)
            _hooks.Send(body.SceneObject, hook, name);
    }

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
            if (Collision.TestOverlap(probe.Shape, _probeChild, other.Shape, child, ref xfA, ref xfB))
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
