/*
 * Sends a tagged ball into a kinematic rock and checks whether that tag makes the rock dynamic, so
 * that it falls.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Physics;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapKinematicTests
{
    [Theory]
    [InlineData("Player", RigidbodyType2D.Dynamic)]
    [InlineData("Die", RigidbodyType2D.Dynamic)]
    [InlineData("Ground", RigidbodyType2D.Kinematic)]
    public void ABumpFromTheHeroOrSomethingDeadlyLetsItFall(string tag, RigidbodyType2D after)
    {
        var host = TrapScene.Host();
        var rock = host.Object("Rock", new Vector2(0f, 3f));
        rock.With<BoxCollider2D>();
        var body = rock.With<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        rock.With<TrapKinematic>();
        var hero = host.Hero(new Vector2(-1.5f, 3f), tag);
        // The ball is weightless and level with the rock. At 5 units a second it can cover 2.5
        // units in the half second, enough to cross the 1.5 between the centres.
        hero.Velocity = new Vector2(5f, 0f);

        host.Run(0.5f);

        Assert.Equal(after, body.BodyType);
        if (after == RigidbodyType2D.Kinematic)
            Assert.Equal(3f, rock.Transform.Position.Y, 0.001f);
        else
            Assert.True(rock.Transform.Position.Y < 2.9f, "knocked loose, the rock falls");
    }
}
