/*
 * Plays short runs in a bare level holding one trap prefab, and checks that the run is lost and
 * that the trap registered the hit. The level is JSON text, whose references and overrides do the
 * wiring. Both tests advance one step at a time until the run is lost or 200 steps have passed.
 */
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Physics;

namespace Rappel.Game.Tests.Gameplay.Traps;

/// <summary>The trap prefabs in a real level run: the hero kicks off the wall into one.</summary>
public sealed class TrapPrefabLevelTests
{
    /// <summary>
    /// Each row ends with the path of the child that carries the Trap; an empty path means the
    /// prefab's root.
    /// </summary>
    [Theory]
    [InlineData("Spikes", -1.9f, -1.2f, "")]
    [InlineData("Saw", -1.4f, -1.3f, "")]
    [InlineData("SawPatrol", -0.2f, -1.3f, "Saw")]
    [InlineData("Crab", -1.6f, -1.4f, "")]
    public void KickingIntoATrapLosesTheRunAndHitsItsTrap(string prefab, float x, float y, string trapPath)
    {
        // The root lists the trap by its id, which is how it gets into Level.traps, where the test
        // picks it up.
        var level = TestLevels.Bare(
            root: "\"traps\": [{ \"ref\": \"trap\" }]",
            children: $$"""{ "prefab": "Prefabs/Traps/{{prefab}}", "id": "trap", "position": [{{x}}, {{y}}] }""");
        using var world = new PlayWorld(levels: (1, level));
        var root = world.Level.traps[0];
        var trap = (trapPath.Length == 0 ? root.Transform : root.Transform.Find(trapPath)!).SceneObject.GetComponent<Trap>()!;

        world.Press();
        // The limit keeps a miss from looping for ever; the assertion after the loop then names
        // the prefab.
        for (var i = 0; i < 200 && !world.Level.IsLose; i++)
            world.Steps(1);

        Assert.True(world.Level.IsLose, $"the hero missed the {prefab}");
        Assert.True(trap.HasHit);
        Assert.Same(trap, world.Level.ReviveTrap);
        Assert.False(trap.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void TheWaspGivenTheHeroChasesHimDownWhileHeIsInItsZone()
    {
        // The override fills the chaser's player field with this level's hero.
        var level = TestLevels.Bare(children: """
            { "prefab": "Prefabs/Traps/Wasp", "id": "nest", "position": [-1, 0.5],
              "overrides": { "Wasp": { "TrapFollow": { "player": { "ref": "hero" } } } } }
            """);
        using var world = new PlayWorld(levels: (1, level));
        var wasp = world.Host.FindObjectOfType<TrapFollow>()!;

        world.Steps(2);
        Assert.True(wasp.chase);
        Assert.Same(world.Hero.Transform, wasp.player);
        for (var i = 0; i < 200 && !world.Level.IsLose; i++)
            world.Steps(1);

        Assert.True(world.Level.IsLose, "the wasp never reached the hero");
        Assert.True(wasp.GetComponent<Trap>()!.HasHit);
        Assert.Equal(180f, wasp.Transform.EulerAngles.Y, 0.01f); // turned to face the hero on its left
    }
}
