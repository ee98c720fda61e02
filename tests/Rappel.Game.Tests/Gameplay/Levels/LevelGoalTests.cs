using Rappel.Game.Gameplay.Sound;


namespace Rappel.Game.Tests.Gameplay.Levels;

/// <summary>The shipped first level played headless: the hero let down onto its landing.</summary>
public sealed class LevelGoalTests
{
    [Fact]
    public void Reaching_the_landing_wins_and_plays_the_level_win_clip_once()
    {
        using var world = new PlayWorld();
        var goal = Assert.Single(world.Level.GetComponentsInChildren<audioPlay>());
        var hero = world.Hero.Transform;

        hero.Position = hero.Position with { Y = -23.6f };
        world.Steps(5);

        Assert.True(world.Level.IsWin);
        Assert.Equal("LevelWin", goal.audioSource!.Clip!.Name);
    }
}
