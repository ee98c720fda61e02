/*
 * Builds seeded hosts and puts real colliders and bodies in them for physics tests. A test starts
 * with Host, places objects with Object, attaches a shape and, where motion matters, a Body, then
 * advances time with Steps or queries at once. The component helpers return the new component
 * rather than the object, so a caller that needs both keeps the object in a variable first, as
 * BallOnFloor does with the ball.
 */
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

/// <summary>Small scenes of real bodies for the physics tests.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    public static GameHost Host() => new(seed: 1) { RethrowExceptions = true };

    public static void Steps(this GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
            host.Step(Dt);
    }

    public static SceneObject Object(this GameHost host, string name, Vector2 position, Transform? parent = null)
    {
        var obj = host.CreateObject(name, parent);
        obj.Transform.Position = new Vector3(position, 0f);
        return obj;
    }

    public static BoxCollider2D Box(this SceneObject obj, Vector2 size, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(this SceneObject obj, float radius = 0.5f, bool trigger = false)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    public static Rigidbody2D Body(this SceneObject obj, RigidbodyType2D type = RigidbodyType2D.Dynamic, float gravityScale = 1f)
    {
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        body.GravityScale = gravityScale;
        return body;
    }

    /// <summary>A ball of radius 0.5 resting on a wide static floor whose top is at y = 0.</summary>
    public static (Rigidbody2D Ball, BoxCollider2D Floor) BallOnFloor(this GameHost host)
    {
        // The floor's centre at -0.5 plus half its height of 1 puts its top at 0; the ball's
        // centre at 0.5 less its default radius touches it exactly.
        var floor = host.Object("Floor", new Vector2(0f, -0.5f)).Box(new Vector2(10f, 1f));
        var ball = host.Object("Ball", new Vector2(0f, 0.5f));
        ball.Circle();
        return (ball.Body(), floor);
    }
}
