/*
 * Checks the bomb's two-stage force: an impulse away from it in the step the hero touches it, then
 * a stronger pull back in the next step. Crate supplies weightless bodies, so their velocities
 * come from the bomb alone and can be compared with the formula. The bomb field turns false once
 * it has gone off, and a later touch must change nothing.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Physics;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class AddForceBombTests
{
    /// <summary>
    /// A 2 kg body with the given number of circles; ghost makes them triggers, so a crate on the
    /// bomb's own centre is not shoved by solid contact.
    /// </summary>
    private static Rigidbody2D Crate(Platform.Scene.GameHost host, Vector2 at, int colliders = 1, bool ghost = false)
    {
        var crate = host.Object("Crate", at);
        for (var i = 0; i < colliders; i++)
            crate.With<CircleCollider2D>(c => { c.Radius = 0.2f; c.IsTrigger = ghost; });
        return crate.With<Rigidbody2D>(b => { b.GravityScale = 0f; b.Mass = 2f; });
    }

    [Fact]
    public void TheHerosTouchPushesBodiesAwayAtOnceThenPullsThemBackForOneStep()
    {
        var host = TrapScene.Host();
        var bomb = host.Object("Bomb", Vector2.Zero);
        bomb.Trigger(0.5f);
        var trap = bomb.With<AddForceBomb>();
        var crate = Crate(host, new Vector2(3f, 0f));
        var twoShapes = Crate(host, new Vector2(0f, -4f), colliders: 2);
        var centred = Crate(host, Vector2.Zero, ghost: true);
        // At 5.5 it lies beyond 5, the distance at which the factor 1 − d / 5 reaches zero.
        var far = Crate(host, new Vector2(0f, 5.5f));
        host.Hero(new Vector2(0.4f, 0f));

        host.Frames(1);

        // d = 3, f = 10 / 3 × (1 − 3 / 5); the impulse −f·u moves 2 kg at f / 2 away from the bomb.
        var f = 10f / 3f * (1f - 3f / 5f);
        Assert.False(trap.bomb);
        Assert.Equal(new Vector2(f / 2f, 0f), crate.Velocity, new VectorTolerance(0.001f));
        var f4 = 10f / 4f * (1f - 4f / 5f);
        // Each collider earns its own push: f4 = 2.5 × 0.2 = 0.5, so two give 2 × 0.5 / 2 = 0.5
        // downward.
        Assert.Equal(new Vector2(0f, -2 * f4 / 2f), twoShapes.Velocity, new VectorTolerance(0.001f));
        Assert.Equal(Vector2.Zero, centred.Velocity);
        Assert.Equal(Vector2.Zero, far.Velocity);

        host.Frames(1);

        // Then f × 150 toward the bomb for one step of 0.02 s.
        Assert.Equal(new Vector2(f / 2f - f * 150f / 2f * 0.02f, 0f), crate.Velocity, new VectorTolerance(0.001f));
    }

    [Fact]
    public void ItGoesOffOnlyOnceAndOnlyForTheHero()
    {
        var host = TrapScene.Host();
        var bomb = host.Object("Bomb", Vector2.Zero);
        bomb.Trigger(0.5f);
        var trap = bomb.With<AddForceBomb>();
        var crate = Crate(host, new Vector2(3f, 0f));
        var visitor = host.Hero(new Vector2(0.4f, 0f), tag: "Untagged");

        host.Frames(2);
        Assert.True(trap.bomb);
        Assert.Equal(Vector2.Zero, crate.Velocity);

        visitor.SceneObject.Tag = "Player";
        // Leaving and coming back makes a new touch under the new tag.
        visitor.Position = new Vector2(-5f, 0f);
        host.Frames(2);
        visitor.Position = new Vector2(0.4f, 0f);
        host.Frames(1);
        Assert.False(trap.bomb);
        // Clears the outward push, so what is left after the next frame is the pull back alone.
        crate.Velocity = Vector2.Zero;
        host.Frames(1);
        var settled = crate.Velocity;

        visitor.Position = new Vector2(-5f, 0f);
        host.Frames(2);
        visitor.Position = new Vector2(0.4f, 0f);
        host.Frames(2);

        Assert.Equal(settled, crate.Velocity);
    }
}
