/*
 * Checks how a level's before and after tableaux fade, and how winning, losing, reviving and
 * destroying the level decide which ending callback runs. xUnit makes a new instance for each
 * test, so each one plays in its own PlayWorld with one bare level, which Dispose takes down. A
 * test starts an ending or a fade, advances the world by simulated seconds and then reads alphas,
 * flags and callbacks.
 */
using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Rendering;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Gameplay;

public sealed class TableauTests : IDisposable
{
    private readonly PlayWorld _world = new(levels: (1, TestLevels.Bare()));

    public void Dispose() => _world.Dispose();

    private Pose After => _world.Level.poseWin!;

    private static SkeletonAnimation[] Skeletons(Pose pose) => [.. pose.SceneObject.GetComponentsInChildren<SkeletonAnimation>()];

    [Fact]
    public void The_after_tableau_starts_hidden_and_fades_in_with_its_effects_once_opaque()
    {
        var hearts = After.effect.Single();
        Assert.All(Skeletons(After), s => Assert.Equal(0f, s.Alpha));
        Assert.False(hearts.ActiveSelf);

        // A null callback is accepted: the win still fades the tableau in.
        _world.Level.Win(null);
        _world.Seconds(0.3f);
        Assert.InRange(Skeletons(After)[0].Alpha, 0.3f, 0.8f);
        Assert.False(hearts.ActiveSelf);

        // Brings the fade to 0.6 s in all: part way at 0.3 s and done here, which is also when the
        // effects may show.
        _world.Seconds(0.3f);
        Assert.All(Skeletons(After), s => Assert.Equal(1f, s.Alpha));
        Assert.True(hearts.ActiveSelf);
        Assert.All(Skeletons(_world.Level.poseBe!), s => Assert.Equal(0f, s.Alpha));
    }

    [Fact]
    public void An_after_tableau_already_opaque_never_shows_its_effects()
    {
        // With the alpha at 1 beforehand the fade has nothing left to do, so the moment that
        // switches the effects on does not come.
        foreach (var skeleton in Skeletons(After))
            skeleton.Alpha = 1f;

        After.FadeIn();
        _world.Seconds(1f);

        Assert.False(After.effect.Single().ActiveSelf);
    }

    [Fact]
    public void Sprites_of_a_tableau_fade_their_alpha_and_keep_their_colour()
    {
        var picture = _world.Host.CreateObject("Picture");
        var sprite = picture.AddComponent(new SpriteRenderer { Color = new Color(0.2f, 0.4f, 0.6f) });
        var pose = picture.AddComponent<Pose>();
        // The step lets the Pose hide the sprite, which has to be on the object by then; only the
        // alpha drops to 0.
        _world.Steps(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);

        pose.FadeIn();
        _world.Seconds(0.6f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), sprite.Color);
    }

    [Fact]
    public void A_level_already_over_neither_wins_nor_loses_again()
    {
        var runs = 0;
        _world.Level.Lose(() => runs++);
        _world.Level.Lose(() => runs++);
        _world.Level.Win(() => runs++);
        _world.Seconds(1.2f);

        // All three callbacks add to the same counter, so 1 shows that a single ending ran, and
        // the flags below show that it was the loss.
        Assert.Equal(1, runs);
        Assert.True(_world.Level.IsLose);
        Assert.False(_world.Level.IsWin);
        Assert.Equal(System.Numerics.Vector3.One, _world.Level.poseBe!.Transform.LocalScale);
    }

    [Fact]
    public void A_revive_clears_the_loss_so_a_later_win_runs()
    {
        var won = false;
        _world.Level.Lose(null);
        // Without this the level would still count as over and ignore the win.
        _world.Level.Revive();
        _world.Level.Win(() => won = true);
        _world.Seconds(1.02f);

        Assert.True(won);
    }

    [Fact]
    public void The_win_callback_dies_with_its_level()
    {
        var won = false;
        _world.Level.Win(() => won = true);
        _world.Seconds(0.5f);
        // The level goes while the callback is still pending; the further second runs past the
        // time at which it would have been called.
        _world.Game.DestroyLevel();
        _world.Seconds(1f);

        Assert.False(won);
        Assert.Null(_world.Game.currentLevel);
    }

    [Fact]
    public void The_hero_display_is_a_world_skeleton_with_the_level_animations()
    {
        var display = _world.Hero.GetComponentInChildren<SkeletonAnimation>()!;
        foreach (var name in new[] { "idle", "idle2", "idle3", "jump", "die" })
            Assert.Contains(display.Skeleton.Data.Animations, a => a.Name == name);
    }
}
