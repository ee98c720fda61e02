using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rappel.Platform.Physics;

/// <summary>
/// The world's broad phase: the engine's dynamic tree of fattened boxes, with new pairs found as the engine's own
/// broad phase finds them (every moved proxy queried, the pairs sorted, each reported once, in the same order). It
/// also tells the adapter where a step has got to: the engine asks it whether a contact's two boxes still overlap just
/// before it updates the contact, and for new pairs at the end of the discrete solve, just before the time-of-impact
/// pass. Ours rather than the engine's because the engine's sort made a comparison delegate at every search in the
/// program compiled ahead of time (its runtime has no comparer specialised for the pair type there).
/// </summary>
internal sealed class SteppingBroadPhase : IBroadPhase
{
    private const int Removed = -1;

    private static readonly Comparison<Pair> PairOrder = static (a, b) =>
        a.B != b.B ? a.B.CompareTo(b.B) : a.A.CompareTo(b.A);

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly Action<Fixture, Fixture> _contactUpdating;
    private readonly Action<World> _solved;
    private readonly BroadPhaseQueryCallback _pairWithQueried;
    private int[] _moved = new int[16];
    private int _movedCount;
    private Pair[] _pairs = new Pair[16];
    private int _pairCount;
    private int _queried;
    private bool _solving;

    public SteppingBroadPhase(Action<Fixture, Fixture> contactUpdating, Action<World> solved)
    {
        _contactUpdating = contactUpdating;
        _solved = solved;
        _pairWithQueried = PairWithQueried;
    }

    /// <summary>The world this broad phase serves, set once it is made.</summary>
    public World? World { get; set; }

    public int ProxyCount { get; private set; }

    /// <summary>The world is about to step: the next search for pairs while it is locked ends its discrete solve.</summary>
    public void BeginStep() => _solving = true;

    public int AddProxy(ref AABB aabb)
    {
        var proxy = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(proxy);
        return proxy;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _movedCount; i++)
            if (_moved[i] == proxyId)
                _moved[i] = Removed;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
            Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        if (!_tree.TestFatAABBOverlap(proxyIdA, proxyIdB))
            return false;
        if (_solving)
            _contactUpdating(GetProxy(proxyIdA).Fixture, GetProxy(proxyIdB).Fixture);
        return true;
    }

    /// <summary>Reports each pair of overlapping boxes of which one has moved since the last search, once.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _movedCount; i++)
        {
            _queried = _moved[i];
            if (_queried == Removed)
                continue;
            var box = _tree.GetFatAABB(_queried);
            _tree.Query(_pairWithQueried, ref box);
        }
        _movedCount = 0;
        var pairs = _pairs.AsSpan(0, _pairCount);
        pairs.Sort(PairOrder);
        for (var i = 0; i < pairs.Length; i++)
            if (i == 0 || pairs[i] != pairs[i - 1])
                callback(pairs[i].A, pairs[i].B);
        if (_solving && World is { IsLocked: true } world)
        {
            _solving = false;
            _solved(world);
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    private void Moved(int proxyId)
    {
        if (_movedCount == _moved.Length)
            Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }

    private bool PairWithQueried(int proxyId)
    {
        if (proxyId == _queried)
            return true;
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = new Pair(Math.Min(proxyId, _queried), Math.Max(proxyId, _queried));
        return true;
    }

    private readonly record struct Pair(int A, int B);
}
