/*
 * Places one trap prefab at a time in a headless scene, sets it off by waiting, by touch or by a
 * bump, and reads the state of its named parts. Build makes the host and the trap, Part finds a
 * child, and the tests step time between readings. The expected times and places depend on the
 * values in the prefabs, so a change there can call for a change here.
 */
using Rappel.Game.Scenes;
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Content;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

/// <summary>The switch and physics trap prefabs wired as a level uses them: what sets each off, and what it does.</summary>
public class TrapPrefabWiringTests
{
    /// <summary>
    /// The trap is moved after it is built but before any frame has run.
    /// </summary>
    private static (GameHost Host, SceneObject Trap) Build(string name, Vector2 at = default)
    {
        var host = TrapScene.Host();
        GameContent.AddTo(host.Resources);
        var trap = host.Instantiate(host.Resources.Load<Prefab>($"Prefabs/Traps/{name}"));
        trap.Transform.Position = new Vector3(at, 0f);
        return (host, trap);
    }

    /// <summary>
    /// A path can go down several levels, as Keg/Picture does. Renaming a part in a prefab breaks
    /// the tests that look it up here.
    /// </summary>
    private static SceneObject Part(SceneObject root, string path) => root.Transform.Find(path)!.SceneObject;

    [Fact]
    public void TheFuseLightsTheBlazeWhenItsSparkReachesTheKeg()
    {
        var (host, fuse) = Build("Fuse");

        // The two readings, at 4.4 s and 5 s, bracket the moment when the spark arrives: first it
        // is low but nothing burns, then the blaze is on and the keg's picture is gone.
        host.Run(4.4f);
        Assert.False(Part(fuse, "Blaze").ActiveSelf);
        Assert.True(Part(fuse, "Spark").Transform.Position.Y < -6.8f);

        host.Run(0.6f);
        Assert.True(Part(fuse, "Blaze").ActiveSelf);
        Assert.False(Part(fuse, "Keg/Picture").ActiveSelf);
    }

    [Fact]
    public void TheIceBarMeltsBackIntoItsBrazierAndIsGoneAtLast()
    {
        var (host, ice) = Build("IceBar");
        var bar = Part(ice, "Bar");

        host.Run(5f);
        // A scale of 0.6 after 5 s fits a loss of 0.08 a second from full size, which ends at 12.5
        // s, just before the second reading at 12.6 s.
        Assert.Equal(0.6f, bar.Transform.LocalScale.X, 0.01f);
        Assert.True(bar.ActiveSelf);

        host.Run(7.6f);
        Assert.False(bar.ActiveSelf);
    }

    [Theory]
    [InlineData("Gate", 0.2f, 0f, "Bar", false)]          // touching the button opens the gate
    [InlineData("SteamTrap", 0f, 0f, "Steam", true)]      // touching the wire lets the steam out
    public void TheHeroTouchingTheTriggerSwitchesThePart(string name, float heroX, float heroY, string part, bool activeAfter)
    {
        var (host, trap) = Build(name);
        host.Frames(2);
        // Reading the opposite state first shows that the touch, not the prefab's starting state,
        // made the difference.
        Assert.Equal(!activeAfter, Part(trap, part).ActiveSelf);

        host.Hero(new Vector2(heroX, heroY - 0.05f));
        host.Frames(3);

        Assert.Equal(activeAfter, Part(trap, part).ActiveSelf);
    }

    [Fact]
    public void TheDogWaitsAtItsHidingPlace()
    {
        var (host, dog) = Build("Dog", new Vector2(-2.4f, -5f));

        host.Frames(2);

        Assert.Equal(Part(dog, "Hide").Transform.Position, Part(dog, "Dog").Transform.Position);
    }

    [Fact]
    public void ABumpedBoulderShakesDropsItsDustAndFalls()
    {
        var (host, boulder) = Build("Boulder", new Vector2(0f, 0f));
        // The hero is weightless, so he stays above the boulder, near enough to warn but not to
        // bump, until he is given a downward velocity.
        var hero = host.Hero(new Vector2(0f, 1.1f));
        host.Frames(2);
        Assert.True(Part(boulder, "Dust").ActiveSelf); // the hero in its ring: a warning

        hero.Velocity = new Vector2(0f, -3f);
        host.Run(0.5f);
        Assert.False(boulder.GetComponent<Rigidbody2D>()!.IsKinematic);
        host.Run(0.5f);

        Assert.True(boulder.Transform.Position.Y < -1f, $"the boulder is at {boulder.Transform.Position.Y}");
    }

    [Fact]
    public void TheTrackSendsACartThatDrivesOffItsEndIntoTheBin()
    {
        var (host, track) = Build("CartTrack", new Vector2(0.3f, 0f));
        host.Frames(2);
        // The pool's copies stand at the root of the scene beside the track.
        var cart = host.RootObjects.Single(o => o != track && o.ActiveSelf);
        var body = Part(cart, "Body");
        Assert.Equal(3.8f, body.Transform.Position.X, 0.2f);

        host.Run(5f);

        // The cart started near X 3.8, so this range shows that it has driven left, and the
        // negative Y that it has dropped off the track.
        Assert.InRange(body.Transform.Position.X, -0.9f, 0.4f);
        Assert.InRange(body.Transform.Position.Y, -2.2f, -1.5f);
        // The instance is static and outlives a scene, so it must be this track's pool and not one
        // from an earlier test.
        Assert.Same(track.GetComponent<PoolingTrapOto>(), PoolingTrapOto.instance);
    }
}
