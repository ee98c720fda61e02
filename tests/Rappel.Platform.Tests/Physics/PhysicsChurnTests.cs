/*
 * Runs a crowded scene through 500 steps of random changes and then checks that bodies, transforms
 * and queries still agree. Spawn builds objects, Churn alters them between steps, and a Meddler on
 * each object alters them from inside its hooks during a step. They all draw from one Random made
 * from the seed, so adding, removing or reordering a draw changes the whole run for that seed.
 * Destroyed objects stay in the shared list, and code that picks from it has to expect them.
 */
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

/// <summary>Random changes to bodies, shapes and joints, between steps and inside contact hooks, never break the world.</summary>
public class PhysicsChurnTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomChurnKeepsTheWorldConsistent(int seed)
    {
        var host = PhysicsScene.Host();
        var random = new Random(seed);
        host.Object("Floor", new Vector2(0f, -1f)).Box(new Vector2(30f, 1f));
        var objects = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
            objects.Add(Spawn(host, random, i, objects));

        for (var step = 0; step < 500; step++)
        {
            // Up to three changes a step: a pick that has already been destroyed is passed over,
            // not drawn again.
            for (var n = 0; n < 3; n++)
                if (objects[random.Next(objects.Count)] is { IsDestroyed: false } obj)
                    Churn(host, random, obj, objects);
            host.Step(PhysicsScene.Dt);
            // Adds an object after steps 9, 19 and so on, 50 in all, to make up for those
            // destroyed on the way.
            if (step % 10 == 9)
                objects.Add(Spawn(host, random, objects.Count, objects));
        }

        foreach (var body in host.FindObjectsOfType<Rigidbody2D>())
        {
            // A NaN or infinite position fails here with the body named, before the comparison
            // with the transform.
            Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"{body} at {body.Position}");
            Assert.Equal(body.Position, body.Transform.Position.XY(), new VectorTolerance(0.001f));
        }
        // Shows that the world can still be queried and that the run has not emptied it.
        Assert.NotEmpty(host.Physics.OverlapCircleAll(Vector2.Zero, 100f));
    }

    private static SceneObject Spawn(GameHost host, Random random, int index, List<SceneObject> objects)
    {
        // One object in four asks for a parent. A destroyed pick gives none, and the object then
        // starts at the root.
        var parent = random.Next(4) == 0 && objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
        // The upper bound of Next is exclusive, so x runs from -10 to 9 and y from 0 to 9.
        var obj = host.Object($"O{index}", new Vector2(random.Next(-10, 10), random.Next(0, 10)), parent is { IsDestroyed: false } ? parent.Transform : null);
        Collider2D collider = random.Next(3) switch
        {
            0 => obj.Box(new Vector2(0.3f + (float)random.NextDouble(), 0.5f)),
            1 => obj.Circle(0.2f + (float)random.NextDouble() * 0.5f),
            _ => obj.AddComponent<PolygonCollider2D>(),
        };
        collider.IsTrigger = random.Next(4) == 0;
        // Two objects in three get a body. The rest are static shapes, unless a parent brings one.
        if (random.Next(3) > 0)
        {
            var body = obj.Body(random.Next(4) == 0 ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic);
            if (random.Next(3) == 0)
            {
                var hinge = obj.AddComponent<HingeJoint2D>();
                // The pick may have no body, and the hinge then holds its object to the world.
                hinge.ConnectedBody = objects.Count > 0 ? objects[random.Next(objects.Count)].GetComponent<Rigidbody2D>() : null;
                // Half of the hinges can break under a small load, which brings OnJointBreak into
                // the run; the others cannot break.
                hinge.BreakForce = random.Next(2) == 0 ? 5f : float.PositiveInfinity;
                hinge.UseMotor = random.Next(2) == 0;
                hinge.MotorSpeed = 200f;
            }
            body.Velocity = new Vector2(random.Next(-3, 3), random.Next(-3, 3));
        }
        // The field is null until this assignment, and Meddle draws from it, so it has to be set
        // before the next step can call a hook.
        obj.AddComponent<Meddler>().Random = random;
        return obj;
    }

    private static void Churn(GameHost host, Random random, SceneObject obj, List<SceneObject> objects)
    {
        // Cases 0 to 8 have one chance in 14 each and the default takes the other five, from 9 to
        // 13.
        switch (random.Next(14))
        {
            case 0: obj.SetActive(!obj.ActiveSelf); break;
            case 1: if (obj.GetComponent<Collider2D>() is { } c) c.Enabled = !c.Enabled; break;
            case 2: if (obj.GetComponent<Rigidbody2D>() is { } b) b.Simulated = !b.Simulated; break;
            case 3: if (obj.GetComponent<Rigidbody2D>() is { } k) k.IsKinematic = !k.IsKinematic; break;
            case 4: obj.Transform.LocalScale = new Vector3(0.5f + (float)random.NextDouble() * 2f, 1f, 1f); break;
            case 5: obj.Transform.Position = new Vector3(random.Next(-10, 10), random.Next(0, 10), 0f); break;
            case 6: host.Destroy(obj); break;
            case 7: if (obj.GetComponent<Rigidbody2D>() is { } r) host.Destroy(r); break;
            case 8:
                var other = objects[random.Next(objects.Count)];
                // Rules out a destroyed parent and a loop in the tree, which would arise if an
                // object were put under itself or one of its descendants.
                if (!other.IsDestroyed && other != obj && !other.Transform.IsChildOf(obj.Transform))
                    obj.Transform.SetParent(other.Transform);
                break;
            default:
                // Mostly wake things up again, so the world stays busy.
                obj.SetActive(true);
                if (obj.GetComponent<Collider2D>() is { } shape) shape.Enabled = true;
                if (obj.GetComponent<Rigidbody2D>() is { } moving) moving.Simulated = true;
                break;
        }
    }

    /// <summary>Changes the world from inside contact hooks.</summary>
    private sealed class Meddler : Behaviour
    {
        public Random Random = null!;

        protected internal override void OnCollisionEnter(Collision2D collision) => Meddle(collision.Collider);

        protected internal override void OnTriggerEnter(Collider2D other) => Meddle(other);

        protected internal override void OnCollisionExit(Collision2D collision) => Meddle(collision.Collider);

        protected internal override void OnJointBreak(Joint2D joint) => Host.Destroy(SceneObject, 0.1f);

        private void Meddle(Collider2D other)
        {
            // Cases 0 to 5 act and 6 to 11 do nothing, so about half of the contacts run their
            // normal course.
            switch (Random.Next(12))
            {
                case 0: other.Enabled = false; break;
                case 1: SceneObject.SetActive(false); break;
                // Destroys the other side of the pair while its contact is still being reported.
                case 2: Host.Destroy(other.SceneObject); break;
                case 3: if (GetComponent<Rigidbody2D>() is { } body) body.Velocity = new Vector2(0f, 5f); break;
                case 4: other.IsTrigger = !other.IsTrigger; break;
                // The result is dropped; the point is to make a query in the middle of a step.
                case 5: Host.Physics.OverlapCircleAll(Transform.Position.XY(), 1f); break;
                default: break;
            }
        }
    }
}
