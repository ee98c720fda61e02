/*
 * Puts a trap component on a trigger zone or a solid box, brings a hero into contact and reads
 * which objects the trap has switched. Flag makes those objects in a chosen starting state and
 * stands them at (20, 20), away from the zone that Zone sets at the origin. The outcome has to be
 * read after frames have run, because a moved hero touches nothing until the host steps. Where the
 * starting state matters, the hero begins at x = 5, outside the zone, and is moved in later.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Audio;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Gameplay.Traps;

/// <summary>The traps that switch objects on and off at a touch.</summary>
public class TriggeredTrapTests
{
    private static SceneObject Flag(GameHost host, string name, bool active)
    {
        var flag = host.Object(name, new Vector2(20f, 20f));
        flag.SetActive(active);
        return flag;
    }

    private static SceneObject Zone(GameHost host)
    {
        var zone = host.Object("Zone", Vector2.Zero);
        zone.Trigger();
        return zone;
    }

    /// <summary>
    /// The flags begin as the reverse of what the first assert expects, so passing it shows that
    /// the switch set all three itself before any touch.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void TheSwitchStartsClosedAndTheHerosTouchOpensTheGate(string tag, bool opens)
    {
        var host = TrapScene.Host();
        var close = Flag(host, "Wiper Closed", false);
        var open = Flag(host, "Wiper Open", true);
        var wall = Flag(host, "Wall", false);
        Zone(host).With<Switch>(s => { s.wiper_close = close; s.wiper_open = open; s.wall = wall; });
        host.Hero(new Vector2(5f, 0f), tag);

        host.Frames(1);
        Assert.Equal((true, false, true), (close.ActiveSelf, open.ActiveSelf, wall.ActiveSelf));

        host.FindWithTag(tag)!.Transform.Position = Vector3.Zero;
        host.Frames(2);

        // Player gives (false, true, false); Untagged leaves the closed state (true, false, true)
        // as it was.
        Assert.Equal((!opens, opens, !opens), (close.ActiveSelf, open.ActiveSelf, wall.ActiveSelf));
    }

    [Theory]
    [InlineData("Fire", true)]
    [InlineData("Player", false)]
    public void ChangeTagTrapSwapsTrapsWhenFireReachesIt(string tag, bool swaps)
    {
        var host = TrapScene.Host();
        var show = Flag(host, "Burnt", false);
        var hide = Flag(host, "Whole", true);
        Zone(host).With<ChangeTagTrap>(c => { c.trapShow = show; c.trapHide = hide; });
        host.Hero(Vector2.Zero, tag);

        host.Frames(2);

        // For the wrong tag this is the starting state, so neither object may have been touched.
        Assert.Equal((swaps, !swaps), (show.ActiveSelf, hide.ActiveSelf));
    }

    [Fact]
    public void TrapBonCauLetsTheWaterLooseAtATouchOrABump()
    {
        var host = TrapScene.Host();
        var water = Flag(host, "Water", false);
        var solidWater = Flag(host, "Solid Water", false);
        // The same component sits on a trigger here and on a solid collider below, so both kinds
        // of contact are covered.
        Zone(host).With<TrapBonCau>(t => t.WaterBonCau = water);
        var bowl = host.Object("Bowl", new Vector2(-5f, 0f));
        bowl.With<BoxCollider2D>();
        bowl.With<TrapBonCau>(t => t.WaterBonCau = solidWater);
        var hero = host.Hero(Vector2.Zero);

        host.Frames(1);
        Assert.True(water.ActiveSelf);
        Assert.False(solidWater.ActiveSelf);

        // The hero is set down two units short of the bowl and moves at 10 units a second, so half
        // a second is ample for the bump.
        hero.Position = new Vector2(-3f, 0f);
        hero.Velocity = new Vector2(-10f, 0f);
        host.Run(0.5f);
        Assert.True(solidWater.ActiveSelf);
    }

    [Fact]
    public void TrapBoomExplodesOnceButShowsItsEffectsAtEveryTouch()
    {
        var host = TrapScene.Host();
        var zone = Zone(host);
        // The clip must outlast the few frames between a touch and its assert, or IsPlaying would
        // be false even after an explosion.
        var sound = zone.With<AudioSource>(a => a.Clip = new AudioClip("boom", 1, new float[44100]));
        var skeleton = host.Object("Bomb Look", Vector2.Zero).With<SkeletonAnimation>(s => s.Setup.DataPath = "Skeletons/hero");
        var smoke = Flag(host, "Smoke", false);
        var intact = Flag(host, "Intact", true);
        var boom = zone.With<TrapBoom>(b =>
        {
            b.amin = skeleton;
            b.animOld = "idle";
            b.animNew = "die";
            b.BoomFxShow = [smoke];
            b.BoomFxHide = intact;
        });
        var hero = host.Hero(new Vector2(5f, 0f));

        host.Frames(1);
        // The test never assigns boomclip; the trap has to pick up the AudioSource of its own
        // object.
        Assert.Same(sound, boom.boomclip);
        Assert.Equal("idle", skeleton.AnimationState.Current!.Animation.Name);
        Assert.True(skeleton.AnimationState.Current.Loop);

        hero.Position = Vector2.Zero;
        host.Frames(2);
        Assert.True(sound.IsPlaying);
        Assert.Equal("die", skeleton.AnimationState.Current!.Animation.Name);
        Assert.False(skeleton.AnimationState.Current.Loop);
        Assert.Equal((true, false), (smoke.ActiveSelf, intact.ActiveSelf));

        // Everything the first touch did is undone by hand, so whatever shows after the second
        // touch must come from that touch.
        sound.Stop();
        smoke.SetActive(false);
        intact.SetActive(true);
        // Frames have to run with the hero outside, otherwise going back in would not count as a
        // new touch.
        hero.Position = new Vector2(5f, 0f);
        host.Frames(3);
        hero.Position = Vector2.Zero;
        host.Frames(2);

        Assert.False(sound.IsPlaying);
        Assert.Equal((true, false), (smoke.ActiveSelf, intact.ActiveSelf));
    }

    [Fact]
    public void TrapBoomWithoutASoundNeverExplodesButStillShowsItsEffects()
    {
        var host = TrapScene.Host();
        var smoke = Flag(host, "Smoke", false);
        // Only BoomFxShow is set: with no sound, skeleton or object to hide, the touch must still
        // get as far as the smoke.
        Zone(host).With<TrapBoom>(b => b.BoomFxShow = [smoke]);
        host.Hero(Vector2.Zero);

        host.Frames(2);

        Assert.True(smoke.ActiveSelf);
    }

    [Fact]
    public void DoshakeTRapJoltsSidewaysAndShowsItsCrumbleOnTheHerosTouch()
    {
        var host = TrapScene.Host();
        var crumble = Flag(host, "Crumble", false);
        var rock = host.Object("Rock", new Vector2(2f, 3f));
        var shaker = Zone(host).With<DoshakeTRap>(d => { d.Fx_lacay = crumble; d.shake = rock; });
        host.Hero(Vector2.Zero);
        var moved = false;

        host.Frames(2);
        // The rock is sampled over several frames because a single one might catch it at its
        // starting X; Y must hold in each sample.
        for (var i = 0; i < 4; i++)
        {
            host.Frames(1);
            moved |= rock.Transform.Position.X != 2f;
            Assert.Equal(3f, rock.Transform.Position.Y);
        }
        // This outlasts the 0.08 second shake, so the rock must be back exactly where it stood,
        // with the duration field unchanged.
        host.Run(0.2f);

        Assert.True(crumble.ActiveSelf);
        Assert.True(moved, "the rock shook");
        Assert.Equal(new Vector3(2f, 3f, 0f), rock.Transform.Position);
        Assert.Equal(0.08f, shaker.effectDuration);
    }
}
