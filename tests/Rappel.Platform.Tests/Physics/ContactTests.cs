/*
 * Steps small physics scenes by hand and checks which contact hooks reach which objects, how often
 * and in what order. Each test builds its own host, attaches ContactRecorder components that keep
 * hook calls as strings such as "enter Floor" or "trigger-exit Ball", runs a number of fixed steps
 * and reads the strings back. Recorders go on before the first step, because a pair that already
 * touches begins there. Several expected numbers rest on the fixed step of 0.02 s and on gravity
 * of 9.81.
 */
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The first step reports enter and each later touching step reports stay, so 30 steps give 1
    /// enter and 29 stays on both sides of the pair.
    /// </summary>
    [Fact]
    public void RestingBallBeginsOnceStaysEveryStepAndEndsWhenItLeaves()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();

        host.Steps(30);
        Assert.Equal(1, ballLog.Count("enter Floor"));
        Assert.Equal(1, floorLog.Count("enter Ball"));
        Assert.Equal(29, ballLog.Count("stay Floor"));
        Assert.Equal(29, floorLog.Count("stay Ball"));
        Assert.Equal(0.5f, ball.Position.Y, 0.02f);

        // With gravity off, a speed of 5 lifts the ball 0.1 in one step, enough to part the pair.
        // The exit comes in that same step and replaces the stay, so the count remains 29.
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(0f, 5f);
        host.Steps(1);
        Assert.Equal(1, ballLog.Count("exit Floor"));
        Assert.Equal(1, floorLog.Count("exit Ball"));
        Assert.Equal(29, ballLog.Count("stay Floor"));

        host.Steps(10);
        // The first 30 events are the enter and its 29 stays. Skipping them leaves the exit alone,
        // which shows that a parted pair stays quiet for the next ten steps.
        Assert.Equal(["exit Floor"], ballLog.Events.Skip(30));
        Assert.Equal(["exit Ball"], floorLog.Events.Skip(30));
    }

    /// <summary>
    /// A collision is told from the receiver's side: Collider and Rigidbody belong to the object
    /// that was hit, OtherCollider and OtherRigidbody to the object whose hook runs.
    /// </summary>
    [Fact]
    public void CollisionSaysWhoWasHitWhereAndFromWhichSide()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();

        host.Steps(1);

        var seenByBall = ballLog.Collisions[0];
        Assert.Same(floor, seenByBall.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), seenByBall.OtherCollider);
        // The floor has no body to report, so a hook that reads Rigidbody has to allow for null.
        Assert.Null(seenByBall.Rigidbody);
        Assert.Same(ball, seenByBall.OtherRigidbody);
        Assert.Equal(0f, seenByBall.Point.Y, 0.05f);
        // The normal points towards the receiver: up for the ball and down for the floor, for one
        // and the same contact.
        Assert.Equal(1f, seenByBall.Normal.Y, 0.01f);
        Assert.Equal(-1f, floorLog.Collisions[0].Normal.Y, 0.01f);
    }

    [Fact]
    public void BallFallingThroughTriggerReportsTriggerBeginAndEnd()
    {
        var host = PhysicsScene.Host();
        var goal = host.Object("Goal", new Vector2(0f, 0f));
        goal.Box(new Vector2(4f, 0.5f), trigger: true);
        var goalLog = goal.AddComponent<ContactRecorder>();
        var ball = host.Object("Ball", new Vector2(0f, 2f));
        ball.Circle(0.25f);
        ball.Body();
        var ballLog = ball.AddComponent<ContactRecorder>();

        // In 1.2 s the ball falls about 7 units from y = 2, right through the zone between -0.25
        // and 0.25, so both the begin and the end fall inside the run.
        host.Steps(60);

        Assert.Equal(1, ballLog.Count("trigger-enter Goal"));
        Assert.Equal(1, ballLog.Count("trigger-exit Goal"));
        Assert.Equal(1, goalLog.Count("trigger-enter Ball"));
        Assert.Equal(1, goalLog.Count("trigger-exit Ball"));
        Assert.Contains("trigger-stay Ball", goalLog.Events);
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("enter"));
        Assert.True(ball.Transform.Position.Y < -1f, "a trigger does not hold the ball up");
    }

    /// <summary>
    /// Runs once for each way of placing an object, through the body and through the transform,
    /// since both have to end the overlap.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyAtRestMovedOutOfATriggerReportsTheEnd(bool throughTheBody)
    {
        var host = PhysicsScene.Host();
        var zone = host.Object("Zone", Vector2.Zero);
        zone.Box(new Vector2(2f, 2f), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = host.Object("Ball", Vector2.Zero);
        ball.Circle(0.25f);
        var body = ball.Body(gravityScale: 0f);
        // Two seconds without gravity or speed leave the body at rest inside the zone, so the exit
        // has to come from the placement itself and not from simulated motion.
        host.Steps(100);

        if (throughTheBody) body.Position = new Vector2(10f, 0f);
        else ball.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Steps(3);

        Assert.Equal(1, zoneLog.Count("trigger-exit Ball"));
    }

    [Fact]
    public void ColliderDisabledInsideAHookStopsTheContactAtOnce()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        // The hook runs on the ball, so other is the floor's collider, switched off while its own
        // contact is being reported.
        ballLog.OnEnter = other => other.Enabled = false;

        host.Steps(40);

        // The whole list is compared: a stay between the two events would mean that the contact
        // outlived its collider.
        Assert.Equal(["enter Floor", "exit Floor"], ballLog.Events);
        Assert.True(ball.Position.Y < -0.5f, "the ball falls once the floor is gone");
        Assert.False(floor.Enabled);
    }

    [Fact]
    public void DeactivatingOrDestroyingInsideAHookIsSafe()
    {
        var host = PhysicsScene.Host();
        var (ball, floor) = host.BallOnFloor();
        var other = host.Object("Other", new Vector2(3f, 0.5f));
        other.Circle();
        var otherBody = other.Body();
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        // The ball switches itself off and the other object destroys itself, each from inside its
        // own enter hook, while the step's contacts are being reported.
        ballLog.OnEnter = _ => ball.SceneObject.SetActive(false);
        other.AddComponent<ContactRecorder>().OnEnter = _ => host.Destroy(other);

        host.Steps(10);

        // A receiver that was deactivated hears no exit, unlike the case where the other collider
        // is disabled.
        Assert.Equal(["enter Floor"], ballLog.Events);
        Assert.True(other.IsDestroyed);
        Assert.False(otherBody.IsRegistered);
        // The ball's resting place is empty, so its shape has left the world, while the floor
        // under the destroyed object is still found.
        Assert.Empty(host.Physics.OverlapPointAll(new Vector2(0f, 0.5f)));
        Assert.Same(floor, host.Physics.OverlapPoint(new Vector2(3f, -0.5f)));
    }

    /// <summary>
    /// The hero has a body but no collider and the feet have a collider but no body. A contact is
    /// reported to both, the collider's own object and the object that holds the body.
    /// </summary>
    [Fact]
    public void BodyObjectHearsContactsOfColliderOnItsChild()
    {
        var host = PhysicsScene.Host();
        host.Object("Floor", new Vector2(0f, -0.5f)).Box(new Vector2(10f, 1f));
        var hero = host.Object("Hero", new Vector2(0f, 1.5f));
        hero.Body();
        var heroLog = hero.AddComponent<ContactRecorder>();
        var feet = host.Object("Feet", new Vector2(0f, 0.5f), hero.Transform);
        feet.Circle();
        var feetLog = feet.AddComponent<ContactRecorder>();

        host.Steps(40);

        Assert.Equal(1, heroLog.Count("enter Floor"));
        Assert.Equal(1, feetLog.Count("enter Floor"));
        // The feet start 1 unit below the hero and keep that distance: their circle of radius 0.5
        // rests on the floor's top at 0, which leaves the hero at 1.5.
        Assert.Equal(1.5f, hero.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, feet.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void KinematicBodyMovedIntoStaticTriggerReportsIt()
    {
        var host = PhysicsScene.Host();
        var coin = host.Object("Coin", new Vector2(2f, 0f));
        coin.Circle(0.3f, trigger: true);
        var coinLog = coin.AddComponent<ContactRecorder>();
        var walker = host.Object("Walker", Vector2.Zero);
        walker.Box(new Vector2(0.5f, 1f));
        var body = walker.Body(RigidbodyType2D.Kinematic);
        var walkerLog = walker.AddComponent<ContactRecorder>();

        host.Steps(3);
        Assert.Empty(coinLog.Events);
        for (var i = 1; i <= 10; i++)
        {
            // The walker's right edge is 0.25 ahead of its centre and the coin begins at x = 1.7,
            // so they meet once 0.2 i passes 1.45, at i = 8. The last move ends on the coin's
            // centre.
            body.MovePosition(new Vector2(0.2f * i, 0f));
            host.Step(PhysicsScene.Dt);
        }

        Assert.Equal(1, coinLog.Count("trigger-enter Walker"));
        Assert.Equal(1, walkerLog.Count("trigger-enter Coin"));
        Assert.Equal(2f, walker.Transform.Position.X, 0.001f);
        // Moving by MovePosition leaves no speed behind that would carry the walker on.
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void BodyKickedOffAWallIsPulledBackAndLandsAgain()
    {
        var host = PhysicsScene.Host();
        // The wall's right face is at x = 0, so the hero, 0.5 wide, touches it from the start with
        // its centre at 0.25.
        host.Object("Wall", new Vector2(-0.5f, 0f)).Box(new Vector2(1f, 40f));
        var hero = host.Object("Hero", new Vector2(0.25f, 0f));
        hero.Box(new Vector2(0.5f, 1f));
        var body = hero.Body(gravityScale: 0f);
        body.FreezeRotation = true;
        var log = hero.AddComponent<ContactRecorder>();
        hero.AddComponent<Puller>();

        host.Steps(10);
        body.Velocity = new Vector2(3f, -3f);
        var farthest = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Step(PhysicsScene.Dt);
            farthest = MathF.Max(farthest, hero.Transform.Position.X);
        }

        Assert.Equal(2, log.Count("enter Wall"));
        Assert.Equal(1, log.Count("exit Wall"));
        // With a mass of 1, a pull of 15 stops a speed of 3 after 9 / 30 = 0.3 units, so the
        // farthest point is near 0.25 + 0.3 = 0.55.
        Assert.InRange(farthest, 0.45f, 0.6f);
        Assert.Equal(0.25f, hero.Transform.Position.X, 0.02f);
        Assert.True(hero.Transform.Position.Y < -0.5f, "the kick sent the hero down the wall");
    }

    /// <summary>
    /// Presses the hero against the wall with the same force in every fixed step. Gravity is off,
    /// so nothing else would bring it back after the kick.
    /// </summary>
    private sealed class Puller : Behaviour
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddForce(new Vector2(-15f, 0f));
    }

    /// <summary>
    /// The two boxes overlap fully and one is a trigger, yet neither has a body, so no pair is
    /// reported.
    /// </summary>
    [Fact]
    public void StaticCollidersNeverTouchEachOther()
    {
        var host = PhysicsScene.Host();
        var a = host.Object("A", Vector2.Zero);
        a.Box(Vector2.One, trigger: true);
        var log = a.AddComponent<ContactRecorder>();
        host.Object("B", Vector2.Zero).Box(Vector2.One);

        host.Steps(5);

        Assert.Empty(log.Events);
    }
}
