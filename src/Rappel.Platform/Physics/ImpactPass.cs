using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Rappel.Platform.Physics;

/// <summary>
/// Lets the engine skip its time-of-impact pass in a step where the pass would find nothing. The pass builds two
/// distance proxies (an array each) for every contact of a moving body with a static or kinematic one at every step,
/// though it acts only when a body would reach another within the step (the hero landing on the wall, a boulder on
/// a ledge). At the end of the discrete solve the same first search is made here, the same way on kept proxies;
/// when it finds no impact before the end of the step, the bodies of those contacts ignore the pass for this step,
/// which then leaves everything as the engine's own search would have.
/// </summary>
internal sealed class ImpactPass(ShapeProxies proxies)
{
    private readonly TOIInput _input = new() { TMax = 1f };
    private readonly List<Body> _skipping = [];

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    /// <summary>Called between the discrete solve and the pass.</summary>
    public void Check(World world)
    {
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (IsSearched(c) && HitsWithinStep(c))
                return;
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (IsSearched(c))
            {
                Skip(c.FixtureA.Body);
                Skip(c.FixtureB.Body);
            }
    }

    /// <summary>After the step: the bodies take part in the next pass again.</summary>
    public void Restore()
    {
        foreach (var body in _skipping)
            body.IgnoreCCD = false;
        _skipping.Clear();
    }

    private void Skip(Body body)
    {
        if (body.IgnoreCCD)
            return;
        body.IgnoreCCD = true;
        _skipping.Add(body);
    }

    /// <summary>Whether the engine's first search measures this contact (the pass starts with every count and cached time reset).</summary>
    private static bool IsSearched(Contact c)
    {
        if (!c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            return false;
        var (a, b) = (c.FixtureA.Body, c.FixtureB.Body);
        var activeA = a.Awake && a.BodyType != BodyType.Static;
        var activeB = b.Awake && b.BodyType != BodyType.Static;
        if (!activeA && !activeB)
            return false;
        var collideA = (a.IsBullet || a.BodyType != BodyType.Dynamic) && !a.IgnoreCCD;
        var collideB = (b.IsBullet || b.BodyType != BodyType.Dynamic) && !b.IgnoreCCD;
        return collideA || collideB;
    }

    /// <summary>The engine's measure of this contact at the start of its pass (every sweep at its start), and whether it would act on it.</summary>
    private bool HitsWithinStep(Contact c)
    {
        var input = _input;
        input.ProxyA = proxies.Get(c.FixtureA.Shape, c.ChildIndexA);
        input.ProxyB = proxies.Get(c.FixtureB.Shape, c.ChildIndexB);
        input.SweepA = SweepOf(c.FixtureA.Body) with { Alpha0 = 0f };
        input.SweepB = SweepOf(c.FixtureB.Body) with { Alpha0 = 0f };
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        var alpha = output.State == TOIOutputState.Touching ? Math.Min(output.T, 1f) : 1f;
        return !(1f - 10f * nkast.Aether.Physics2D.Settings.Epsilon < alpha);
    }
}
