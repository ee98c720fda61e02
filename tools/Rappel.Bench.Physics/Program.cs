/*
 * Each scene builder (Pile, Movers, Chains) returns a new GameHost with a callback. Run calls that
 * callback before each frame, outside the stopwatch, and then times host.Step alone. Only Movers
 * gives the callback work to do; the other scenes pass an empty one and let the simulation run by
 * itself. Run then sorts the frame times and prints one table row, and no two rows share a host.
 */
using System.Diagnostics;
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

// Cost of one physics step (one host frame of exactly one fixed step) with 200 bodies, in a few typical shapes
// of scene. Median and 90th percentile over many steps, after a warm-up, plus bytes allocated per step. The
// "between steps" rows time frames that run no step, to show what drawing interpolated poses costs.
const int Bodies = 200;
const int Warmup = 200;
const int Measured = 1000;
const float Dt = 0.02f;
// A hundredth of Dt, so the 1000 measured frames cover 0.2 s, about ten steps. Those are 1% of the
// samples: median and p90 show frames without a step, and the cost of a step appears in the max.
const float BetweenSteps = 0.0002f;

Console.WriteLine($"Physics step, {Bodies} bodies, {Measured} steps after {Warmup} warm-up steps (Release build recommended)");
Console.WriteLine($"{"scene",-44} {"median µs",10} {"p90 µs",10} {"max µs",10} {"B/step",10}");
Run("empty scene (frame overhead)", (new GameHost(seed: 1), _ => { }));
Run("falling into a pile, contact hooks on each", Pile(withHooks: true));
Run("falling into a pile, no hooks", Pile(withHooks: false));
Run("kinematic movers through 200 static triggers", Movers(RigidbodyInterpolation2D.None));
Run("the same movers, drawn interpolated", Movers(RigidbodyInterpolation2D.Interpolate));
// Frames far shorter than a step: nearly all of them run no step, so what is left is drawing the poses between.
Run("movers, frames between steps", Movers(RigidbodyInterpolation2D.None), BetweenSteps);
Run("movers interpolated, frames between steps", Movers(RigidbodyInterpolation2D.Interpolate), BetweenSteps);
Run("10 hinge chains of 20 links", Chains());

static void Run(string name, (GameHost Host, Action<int> BeforeStep) scene, float frame = Dt)
{
    var (host, beforeStep) = scene;
    for (var i = 0; i < Warmup; i++)
    {
        beforeStep(i);
        host.Step(frame);
    }
    var times = new double[Measured];
    // Read after the times array is allocated, so that array is not counted. The counter covers
    // this thread alone and includes what beforeStep allocates, although its time is left out.
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Measured; i++)
    {
        beforeStep(Warmup + i);
        var start = Stopwatch.GetTimestamp();
        host.Step(frame);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    // Whole-number division: a total under 1000 bytes prints as 0. Taken before the sort and the
    // printing so that neither adds to it.
    var perStep = (GC.GetAllocatedBytesForCurrentThread() - bytes) / Measured;
    Array.Sort(times);
    Console.WriteLine($"{name,-44} {times[Measured / 2],10:F1} {times[Measured * 9 / 10],10:F1} {times[^1],10:F1} {perStep,10}");
}

static (GameHost, Action<int>) Pile(bool withHooks)
{
    var host = new GameHost(seed: 1);
    Wall(host, new Vector2(0f, -0.5f), new Vector2(12f, 1f));
    Wall(host, new Vector2(-6f, 10f), new Vector2(1f, 20f));
    Wall(host, new Vector2(6f, 10f), new Vector2(1f, 20f));
    for (var i = 0; i < Bodies; i++)
    {
        var obj = host.CreateObject($"Ball{i}");
        // Twenty balls a row in ten rows: ball 0 starts at (-5, 1), ball 199 at (4.5, 6.4). The
        // spacing of 0.5 by 0.6 exceeds the 0.44 diameter, so no balls overlap at the start.
        obj.Transform.Position = new Vector3(-5f + i % 20 * 0.5f, 1f + i / 20 * 0.6f, 0f);
        obj.AddComponent<CircleCollider2D>().Radius = 0.22f;
        obj.AddComponent<Rigidbody2D>();
        if (withHooks)
            obj.AddComponent<ContactCounter>();
    }
    return (host, _ => { });
}

static (GameHost, Action<int>) Movers(RigidbodyInterpolation2D interpolation)
{
    var host = new GameHost(seed: 1);
    var movers = new List<Rigidbody2D>();
    for (var i = 0; i < Bodies; i++)
    {
        var trigger = host.CreateObject($"Coin{i}");
        trigger.Transform.Position = new Vector3(i % 20 * 2f, i / 20 * 2f, 0f);
        var circle = trigger.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        circle.IsTrigger = true;
        trigger.AddComponent<ContactCounter>();

        var mover = host.CreateObject($"Mover{i}");
        mover.Transform.Position = new Vector3(i % 20 * 2f - 1f, i / 20 * 2f, 0f);
        mover.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.8f);
        var body = mover.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Interpolation = interpolation;
        movers.Add(body);
    }
    return (host, step =>
    {
        // Swings the movers one unit to either side of their coins, a full cycle in about 126
        // calls. Half the box width (0.2) plus the coin radius (0.3) means they overlap while x is
        // within 0.5, so contacts keep beginning and ending.
        var x = MathF.Sin(step * 0.05f);
        for (var i = 0; i < movers.Count; i++)
            movers[i].MovePosition(new Vector2(i % 20 * 2f + x, i / 20 * 2f));
    });
}

static (GameHost, Action<int>) Chains()
{
    var host = new GameHost(seed: 1);
    for (var c = 0; c < 10; c++)
    {
        Rigidbody2D? previous = null;
        for (var i = 0; i < Bodies / 10; i++)
        {
            var link = host.CreateObject($"Link{c}.{i}");
            link.Transform.Position = new Vector3(c * 3f + i * 0.3f, 10f, 0f);
            link.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.05f);
            var body = link.AddComponent<Rigidbody2D>();
            var hinge = link.AddComponent<HingeJoint2D>();
            // The left end of a link 0.3 wide. Links stand 0.3 apart, so this point meets the
            // right end of the link before it; the first link of a chain has a null ConnectedBody.
            hinge.Anchor = new Vector2(-0.15f, 0f);
            hinge.ConnectedBody = previous;
            previous = body;
        }
    }
    return (host, _ => { });
}

static void Wall(GameHost host, Vector2 position, Vector2 size)
{
    var wall = host.CreateObject("Wall");
    wall.Transform.Position = new Vector3(position, 0f);
    wall.AddComponent<BoxCollider2D>().Size = size;
}

sealed class ContactCounter : Behaviour
{
    public int Contacts;

    protected override void OnCollisionStay(Collision2D collision) => Contacts++;

    protected override void OnTriggerStay(Collider2D other) => Contacts++;
}
