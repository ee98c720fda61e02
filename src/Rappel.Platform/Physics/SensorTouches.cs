using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Rappel.Platform.Physics;

/// <summary>
/// Spares the engine's overlap test when it updates a sensor's contact, a test that builds both shapes' proxies (an
/// array each) and that every touching trigger pays at every step. For that one update the sensor stands as solid,
/// so the engine measures a manifold instead (which allocates nothing); when it is done (the pre-solve call that
/// ends every solid update) the fixture is a sensor again and the contact is left as the engine's sensor update
/// leaves it: touching as the same test on kept proxies says, with no manifold points, enabled.
/// </summary>
internal sealed class SensorTouches(ShapeProxies proxies)
{
    private Fixture? _sensorA;
    private Fixture? _sensorB;

    /// <summary>The engine is about to update the contact of the two fixtures.</summary>
    public void Updating(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor)
            return;
        (_sensorA, _sensorB) = (a.IsSensor ? a : null, b.IsSensor ? b : null);
        _sensorA?.IsSensor = false;
        _sensorB?.IsSensor = false;
    }

    public void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (_sensorA == null && _sensorB == null)
            return;
        _sensorA?.IsSensor = true;
        _sensorB?.IsSensor = true;
        (_sensorA, _sensorB) = (null, null);
        var (a, b) = (contact.FixtureA, contact.FixtureB);
        contact.IsTouching = proxies.Overlap(a.Shape, contact.ChildIndexA, b.Shape, contact.ChildIndexB, a.Body.GetTransform(), b.Body.GetTransform());
        contact.Manifold.PointCount = 0;
        contact.Enabled = true;
    }
}
