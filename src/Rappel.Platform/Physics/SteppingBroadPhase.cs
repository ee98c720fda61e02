using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Rappel.Platform.Physics;

/// <summary>
/// The engine's own broad phase, which also tells the adapter where a step has got to: the engine asks it whether
/// a contact's two boxes still overlap just before it updates the contact, and for new pairs at the end of the
/// discrete solve, just before the time-of-impact pass. Nothing else changes.
/// </summary>
internal sealed class SteppingBroadPhase(Action<Fixture, Fixture> contactUpdating, Action<World> solved)
    : DynamicTreeBroadPhase, IBroadPhase<FixtureProxy>
{
    private bool _solving;

    /// <summary>The world is about to step: the next search for pairs while it is locked ends its discrete solve.</summary>
    public void BeginStep() => _solving = true;

    bool IBroadPhase<FixtureProxy>.TestOverlap(int proxyIdA, int proxyIdB)
    {
        if (!TestOverlap(proxyIdA, proxyIdB))
            return false;
        if (_solving)
            contactUpdating(GetProxy(proxyIdA).Fixture, GetProxy(proxyIdB).Fixture);
        return true;
    }

    void IBroadPhase<FixtureProxy>.UpdatePairs(BroadphaseDelegate callback)
    {
        UpdatePairs(callback);
        if (_solving && World is { IsLocked: true } world)
        {
            _solving = false;
            solved(world);
        }
    }

    /// <summary>The world this broad phase serves, set once it is made.</summary>
    public World? World { get; set; }
}
