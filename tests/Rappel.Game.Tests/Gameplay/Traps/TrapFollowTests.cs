/*
 * Follows a chaser that a trigger zone sends after the hero and calls home when he leaves. Hive
 * builds the scene for all the tests, with the hero inside the zone at X 10 and the chaser at its
 * home at X 0. Tests that want no chase move him out of the zone before the first frame.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapFollowTests
{
    private static (GameHost Host, TrapFollow Bee, Rappel.Platform.Physics.Rigidbody2D Hero, SkeletonAnimation Look) Hive()
    {
        var host = TrapScene.Host();
        var hero = host.Hero(new Vector2(10f, 0f));
        var home = host.Object("Home", new Vector2(0f, 2f));
        var beeObject = host.Object("Bee", new Vector2(0f, 2f));
        var look = beeObject.With<SkeletonAnimation>(s => s.Setup.DataPath = "Skeletons/hero");
        var bee = beeObject.With<TrapFollow>(f =>
        {
            f.player = hero.Transform;
            f.startingPoint = home.Transform;
            f.speed = 2f;
            f.anim = look;
            f.animold = "idle";
            f.animnew = "walk";
        });
        var zone = host.Object("Zone", new Vector2(10f, 0f));
        // Reaches one unit to each side of its centre, so moving the hero up to Y 10 takes him
        // out.
        zone.Trigger(2f);
        zone.With<ChaseControlTrap>(c => c.enemyArray = [bee]);
        return (host, bee, hero, look);
    }

    [Fact]
    public void TheZoneSetsTheChaserOnTheHeroWhileHeIsInsideAndCallsItBackWhenHeLeaves()
    {
        var (host, bee, hero, look) = Hive();

        host.Frames(1);
        Assert.True(bee.chase);
        host.Frames(1);
        Assert.Equal("walk", look.AnimationState.Current!.Animation.Name);
        host.Run(1f);
        // About a second at speed 2 from (0, 2) toward (10, 0) is nearly all sideways travel,
        // hence about 2 in X.
        Assert.Equal(2f, bee.Transform.Position.X, 0.1f);
        Assert.True(look.AnimationState.Current.TrackTime > 0.5f, "the chase animation plays on instead of restarting");

        hero.Position = new Vector2(10f, 10f);
        host.Frames(2);
        Assert.False(bee.chase);
        var x = bee.Transform.Position.X;
        host.Run(0.5f);

        // Half a second at speed 2 brings it about one unit back toward home.
        Assert.Equal(x - 1f, bee.Transform.Position.X, 0.05f);
        Assert.Equal(0f, bee.Transform.Position.Z);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(-10f, 180f)]
    public void ItFacesTheHeroMirroringItselfWhenHeIsToTheLeft(float heroX, float turnY)
    {
        var (host, bee, hero, _) = Hive();
        // Facing does not depend on the chase: at height 30 the hero is outside the zone, yet the
        // chaser must still turn toward his side.
        bee.chase = false;
        hero.Transform.Position = new Vector3(heroX, 30f, 0f);

        host.Frames(2);

        Assert.Equal(turnY, bee.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(0f, bee.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void TheLevelAnimationLoopsFromTheStart()
    {
        var (host, bee, hero, look) = Hive();
        hero.Transform.Position = new Vector3(30f, 30f, 0f);

        host.Frames(1);

        Assert.False(bee.chase);
        Assert.Equal("idle", look.AnimationState.Current!.Animation.Name);
        Assert.True(look.AnimationState.Current.Loop);
    }
}
