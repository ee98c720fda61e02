/*
 * Checks the hero's wall kick: the press that starts it, the timed push while the press is held,
 * the steady pull back to the wall, and the special starts and physics changes. Most tests share
 * one bare level, rebuilt for a test case and disposed after it; those that need other level data
 * make their own world. Input is scripted through Press and Release and takes effect in the
 * following steps. Forces are measured as the change in velocity over one step, which for a 1 kg
 * hero is force times step length.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Gameplay;

public sealed class HeroKickTests : IDisposable
{
    private const float Dt = PlayWorld.Frame;
    private readonly PlayWorld _world = new(levels: (1, TestLevels.Bare()));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The velocity is compared with exact zero: on the wall the pull must not build up speed, or
    /// it would add to the next kick.
    /// </summary>
    [Fact]
    public void A_hero_on_the_wall_is_held_still()
    {
        _world.Steps(10);

        Assert.True(_world.Hero.IsGrounded);
        Assert.Equal(Vector2.Zero, _world.HeroVelocity);
    }

    /// <summary>
    /// In numbers, 3 - 15 * 0.02 = 2.7 to the right and an unchanged -3 down. The push is absent
    /// from the kicking step and starts with the next.
    /// </summary>
    [Fact]
    public void A_press_kicks_off_at_three_right_and_three_down_while_the_pull_acts()
    {
        _world.Press();
        _world.Steps(1);

        Assert.False(_world.Hero.IsGrounded);
        Assert.True(_world.Hero.HasMoved);
        // The kick sets (3, -3); in that same step only the pull (-15, 0) acts on the 1 kg hero.
        Assert.Equal(3f - 15f * Dt, _world.HeroVelocity.X, 4);
        Assert.Equal(-3f, _world.HeroVelocity.Y, 4);
    }

    /// <summary>
    /// The step measured is the one after those counted. The first phase gives 9.5 - 15 = -5.5
    /// sideways, which only softens the pull. The second gives 33.25 - 15 = 18.25 sideways and
    /// -14.25 downwards. Cases 6 and 7 sit on either side of the change of phase, 11 and 12 on
    /// either side of the push's end.
    /// </summary>
    [Theory]
    // Steps taken since the press (the first one kicked), then the force on the next step: the push less the pull.
    // The push timer adds 0.02 s steps in single precision, so its sixth and eleventh sums land just under 0.1 and 0.2.
    [InlineData(1, 19f * 0.5f - 15f, 0f)]
    [InlineData(6, 19f * 0.5f - 15f, 0f)]
    [InlineData(7, 19f * 1.75f - 15f, 19f * -0.75f)]
    [InlineData(11, 19f * 1.75f - 15f, 19f * -0.75f)]
    [InlineData(12, -15f, 0f)]
    public void Holding_pushes_by_phase_then_only_the_pull_is_left(int step, float forceX, float forceY)
    {
        _world.Press();
        _world.Steps(step);
        var before = _world.HeroVelocity;
        _world.Steps(1);
        var change = _world.HeroVelocity - before;

        Assert.Equal(forceX * Dt, change.X, 4);
        Assert.Equal(forceY * Dt, change.Y, 4);
    }

    /// <summary>
    /// The measured step is the fifth after the kick, well inside the first push phase, where an
    /// unbroken hold would give -5.5. Getting the bare -15 shows that the second press did not
    /// revive the push.
    /// </summary>
    [Fact]
    public void Letting_go_ends_the_push_for_the_rest_of_the_kick()
    {
        _world.Press();
        _world.Steps(2);
        _world.Release();
        _world.Steps(1);
        _world.Press();
        _world.Steps(1);
        var before = _world.HeroVelocity;
        _world.Steps(1);

        Assert.True(_world.Hero.HasReleased);
        Assert.Equal(-15f * Dt, (_world.HeroVelocity - before).X, 4);
    }

    /// <summary>
    /// The same presses and timing as without double jump, but the new press clears HasReleased and
    /// the first-phase force of -5.5 is back.
    /// </summary>
    [Fact]
    public void With_double_jump_pressing_again_resumes_the_push()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(hero: "\"_allowDoubleJump\": true")));
        world.Press();
        world.Steps(2);
        world.Release();
        world.Steps(1);
        world.Press();
        world.Steps(1);
        var before = world.HeroVelocity;
        world.Steps(1);

        Assert.False(world.Hero.HasReleased);
        Assert.Equal((19f * 0.5f - 15f) * Dt, (world.HeroVelocity - before).X, 4);
    }

    [Fact]
    public void The_pull_brings_the_hero_back_to_the_wall_lower_down()
    {
        var start = _world.Hero.Transform.Position;
        _world.Press();
        _world.Steps(5);
        _world.Release();
        var furthest = 0f;
        // The i > 0 test guarantees at least one step before a grounded hero can end the loop. The
        // cap of 150 steps, 3 s, turns a hero who never returns into a failed assertion.
        for (var i = 0; i < 150 && !(_world.Hero.IsGrounded && i > 0); i++)
        {
            _world.Steps(1);
            furthest = MathF.Max(furthest, _world.Hero.Transform.Position.X - start.X);
        }

        Assert.True(_world.Hero.IsGrounded);
        Assert.False(_world.Hero.IsJumping);
        Assert.InRange(furthest, 0.3f, 3f);
        Assert.True(_world.Hero.Transform.Position.Y < start.Y - 1f, "a kick takes the hero down the wall");
        Assert.Equal(start.X, _world.Hero.Transform.Position.X, 1);
    }

    /// <summary>
    /// An alpha of 0 blocks the kick as well: what counts is that the image is a raycast target,
    /// not that it can be seen.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_press_over_any_UI_raycast_target_never_kicks(float alpha)
    {
        CoverWithUI(alpha);

        _world.Press();
        _world.Steps(5);

        Assert.True(_world.Hero.IsGrounded);
        Assert.False(_world.Hero.HasMoved);
        Assert.Equal(Vector2.Zero, _world.HeroVelocity);
    }

    /// <summary>
    /// The UI is consulted where a press begins, not while it is held. The cover appears after the
    /// kick, and the next step still shows the first-phase force of -5.5.
    /// </summary>
    [Fact]
    public void A_press_that_begins_on_the_playfield_keeps_pushing_over_a_button()
    {
        _world.Press();
        _world.Steps(1);
        CoverWithUI(1f);
        var before = _world.HeroVelocity;
        _world.Steps(1);

        Assert.Equal((19f * 0.5f - 15f) * Dt, (_world.HeroVelocity - before).X, 4);
    }

    /// <summary>
    /// The slide gains 400 * 0.02 * 0.02 = 0.16 of downward speed a step, so 1.6 over ten.
    /// Comparing two readings leaves out whatever happened in the first steps.
    /// </summary>
    [Fact]
    public void On_an_auto_scroll_level_the_hero_slides_down_the_wall_ever_faster()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(root: "\"AutoScroll\": true")));
        world.Steps(10);
        var early = world.HeroVelocity.Y;
        world.Steps(10);

        Assert.True(world.Hero.IsGrounded);
        Assert.Equal(-400f * Dt * Dt * 10, world.HeroVelocity.Y - early, 3);
        Assert.True(world.Hero.Transform.Position.Y < -0.1f);
    }

    /// <summary>
    /// The hero starts at x = 0, off the wall, under normal gravity. Falling ends at the first step
    /// past 0.3 s, which also zeroes the speed built up. One step later the pull shows as -0.3
    /// sideways and gravity as about -0.196 downwards.
    /// </summary>
    [Fact]
    public void A_falling_start_drops_the_hero_for_its_time_then_settles_him()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(hero: "\"_isFalling\": true, \"grounded\": false, \"_fallTime\": 0.3", heroX: 0f, gravity: 1f)));
        Assert.True(world.Hero.IsFalling);
        world.Seconds(0.2f);
        Assert.True(world.HeroVelocity.Y < -1f);

        while (world.Hero.IsFalling)
            world.Steps(1);

        // Held where he is for the settling step, then the pull takes over again (and the level's gravity goes on).
        Assert.Equal(System.Numerics.Vector2.Zero, world.HeroVelocity);
        Assert.InRange(world.Host.Time.Time, 0.3, 0.4);
        world.Steps(1);
        Assert.Equal(-15f * Dt, world.HeroVelocity.X, 4);
        Assert.Equal(-9.81f * Dt, world.HeroVelocity.Y, 3);
    }

    /// <summary>
    /// ResetPhysics must bring back the four values the level started with, not just undo the last
    /// change, and Reset returns the hero to his starting place. Kill, called here with the level
    /// already lost, gives a downward speed of 50 * 0.02 = 1 after one step.
    /// </summary>
    [Fact]
    public void The_bindable_operations_change_and_restore_the_physics_and_place_the_hero()
    {
        var hero = _world.Hero;
        var start = hero.Transform.Position;
        hero.SetPhysics(a_gravity: 1f, a_jumpFactor: 30f, a_stickyForce: 5f, a_drag: 2f);
        Assert.Equal((1f, 2f, 30f, 5f), (hero.Body!.GravityScale, hero.Body.Drag, hero._jumpFactor, hero._stickyForce));

        hero.ResetPhysics();
        Assert.Equal((0f, 0f, 19f, 15f), (hero.Body.GravityScale, hero.Body.Drag, hero._jumpFactor, hero._stickyForce));

        hero.Transform.Position = start + new System.Numerics.Vector3(0f, -5f, 0f);
        hero.Reset();
        Assert.Equal(start.X, hero.Transform.Position.X, 2);
        Assert.Equal(start.Y, hero.Transform.Position.Y, 4);

        _world.Level.IsLose = true;
        hero.Kill();
        _world.Steps(1);
        Assert.Equal(-50f * Dt, _world.HeroVelocity.Y, 4);
    }

    /// <summary>A canvas whose one image, seen or not, covers the whole window.</summary>
    private void CoverWithUI(float alpha)
    {
        var canvas = _world.Host.CreateObject("Test Canvas", new RectTransform(), null);
        canvas.AddComponent<Canvas>();
        var cover = _world.Host.CreateObject("Cover", new RectTransform(), canvas.Transform);
        ((RectTransform)cover.Transform).StretchToParent();
        cover.AddComponent(new Image { Color = Color.White.WithAlpha(alpha) });
    }

    /// <summary>
    /// The press is never released. A kick is counted when the hero goes from grounded to airborne
    /// between two steps, so the first step gives the first kick; a second within 200 steps, 4 s,
    /// needs a landing in between.
    /// </summary>
    [Fact]
    public void Holding_on_kicks_again_as_soon_as_the_hero_is_back_on_the_wall()
    {
        _world.Press();
        var kicks = 0;
        var wasGrounded = true;
        for (var i = 0; i < 200; i++)
        {
            _world.Steps(1);
            if (wasGrounded && !_world.Hero.IsGrounded)
                kicks++;
            wasGrounded = _world.Hero.IsGrounded;
        }

        Assert.True(kicks >= 2, $"{kicks} kick(s)");
    }
}
