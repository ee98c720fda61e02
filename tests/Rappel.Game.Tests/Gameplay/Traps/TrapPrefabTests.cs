/*
 * Loads the trap prefabs named in its lists from the game content and checks them without a level:
 * they must build, log nothing but information, carry their deadly colliders under a Trap and move
 * smoothly. The lists feed the theories, so a new prefab is covered once its name is added to one
 * of them. Two further tests check the flail's chain and the laser's timer as the prefabs set them
 * up.
 */
using Rappel.Game.Scenes;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Physics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapPrefabTests
{
    public static TheoryData<string> Prefabs => new(
        "Spikes", "Saw", "SawPatrol", "Blade", "Laser", "Wasp", "Bomb", "Crab", "Piranha", "Flail", "FlailLink",
        "Gate", "SteamTrap", "Fuse", "Rockfall", "Dog", "Cart", "IceBar");

    /// <summary>Prefabs that are not deadly themselves: a boulder to knock loose, the track that sends the carts.</summary>
    public static TheoryData<string> Props => new("Boulder", "CartTrack");

    /// <summary>
    /// Adds the game content to the bare trap host, since the prefabs are loaded through its
    /// Resources.
    /// </summary>
    private static GameHost Host()
    {
        var host = TrapScene.Host();
        GameContent.AddTo(host.Resources);
        return host;
    }

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryTrapPrefabBuildsRunsQuietlyAndIsDeadlyThroughATrap(string name)
    {
        var trap = BuildAndRun(name);

        // Inactive parts are searched too, because a part such as the fuse's blaze is still
        // switched off after the three seconds run here.
        var deadly = trap.GetComponentsInChildren<Collider2D>(includeInactive: true).Where(c => c.CompareTag("Lose")).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(deadly);
        Assert.All(deadly, c => Assert.NotNull(c.GetComponentInParent<Trap>()));
        Assert.All(trap.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), s => Assert.NotNull(s.Sprite));
        Assert.All(trap.GetComponentsInChildren<LineRenderer>(), l => Assert.NotNull(l.Material));
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void EveryPropPrefabBuildsAndRunsQuietly(string name)
    {
        var prop = BuildAndRun(name);

        Assert.All(prop.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), s => Assert.NotNull(s.Sprite));
    }

    private static SceneObject BuildAndRun(string name)
    {
        // Capturing starts before the host exists, so warnings from loading and building count as
        // well as those from the run.
        using var log = Log.Capture();
        var host = Host();
        var built = host.Instantiate(host.Resources.Load<Prefab>($"Prefabs/Traps/{name}"));

        host.Run(3f);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        return built;
    }

    /// <summary>
    /// At 144 frames a second a part moved only on the 50 Hz physics step would stand still in two frames of three;
    /// drawn interpolated (or moved by a tween) it moves in every frame while it moves at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryMovingPartOfATrapPrefabIsDrawnMovingInEveryFrame(string name)
    {
        var host = Host();
        var trap = host.Instantiate(host.Resources.Load<Prefab>($"Prefabs/Traps/{name}"));
        var parts = Tree(trap.Transform).ToList();
        // The whole world matrix is compared, so a turn, a change of scale or a parent's move
        // counts as movement just as a shift does.
        var last = parts.ToDictionary(p => p, p => p.LocalToWorld);
        var moves = parts.ToDictionary(p => p, _ => new List<bool>());

        for (var frame = 0; frame < 144 * 3; frame++)
        {
            host.Step(1f / 144f);
            foreach (var part in parts)
            {
                var now = part.LocalToWorld;
                moves[part].Add(now != last[part]);
                last[part] = now;
            }
        }

        // Only one still frame between two moving ones fails; a longer rest passes as a real
        // pause. A part moved only by physics is still caught: 144 / 50 = 2.88 frames a step, so
        // steps mostly land three frames apart but now and then two, which leaves a single still
        // frame.
        foreach (var (part, moved) in moves)
            for (var i = 1; i + 1 < moved.Count; i++)
                Assert.False(moved[i - 1] && !moved[i] && moved[i + 1], $"{name}: {part.SceneObject.Name} stands still at frame {i} between moves");
    }

    /// <summary>
    /// Yields a transform and then everything below it, depth first; a transform without children
    /// ends the recursion.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform root) =>
        new[] { root }.Concat(Enumerable.Range(0, root.ChildCount).SelectMany(i => Tree(root.GetChild(i))));

    [Fact]
    public void TheFlailHangsItsSpikedLinksFromTheAnchorAndDrawsItsChainThroughThem()
    {
        var host = Host();
        var flail = host.Instantiate(host.Resources.Load<Prefab>("Prefabs/Traps/Flail"));
        // Moved before the first frame, so the chain must hang from height 10 and not from where
        // the prefab was built.
        flail.Transform.Position = new System.Numerics.Vector3(0f, 10f, 0f);

        host.Run(1f);

        var rope = flail.GetComponent<RopeCreator>()!;
        Assert.Equal(7, rope.Segments.Count);
        Assert.Equal(7, flail.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Equal(10f, rope.Segments[0].Transform.Position.Y, 0.05f);
        Assert.True(rope.Segments[6].Transform.Position.Y < 9f, "the free end has swung down");
    }

    [Fact]
    public void TheLaserBeamBurnsAndSleepsOnItsTimer()
    {
        var host = Host();
        var laser = host.Instantiate(host.Resources.Load<Prefab>("Prefabs/Traps/Laser"));
        var beam = laser.Transform.Find("Beam")!.SceneObject;

        // The readings fall at 1, 3 and 6 s. With 2 s on and 3 s off, these lie in the first burn
        // (0 to 2), the sleep (2 to 5) and the second burn (5 to 7).
        host.Run(1f);
        Assert.True(beam.ActiveSelf);
        host.Run(2f);
        Assert.False(beam.ActiveSelf);
        host.Run(3f);
        Assert.True(beam.ActiveSelf);
    }
}
