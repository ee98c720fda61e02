/*
 * Checks how the camera picks its target height, eases towards it, widens for tall screens and
 * shakes. The follow tests build a PlayWorld from a bare level, move the hero by hand and step the
 * world, then read the target or the camera's position. The widening and shake tests need no level
 * and set up a plain GameHost with just the components involved. Expected values are written as
 * formulas over the step length, so they follow a change of that length.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Camera;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay;

public sealed class CameraTests
{
    private const float Dt = PlayWorld.Frame;

    public enum Mode { Follow, FollowGrounded, Scroll, OnlyScroll, OnlyScrollToHero }

    /// <summary>
    /// A scroll moves the target down 0.4 units a second, or 0.008 in a 0.02 s step. Ten steps from
    /// 0 give -0.08. Where the hero is on the wall and may be caught up with, the first step goes
    /// to his height and only nine scroll: -4 - 0.072 = -4.072. Without a first kick there is no
    /// scrolling.
    /// </summary>
    [Theory]
    // mode, hero on the wall, hero has kicked, hero's y once the level runs → expected target after 10 steps
    [InlineData(Mode.Follow, true, false, -4f, -4f)]
    [InlineData(Mode.Follow, false, false, -4f, -4f)]
    [InlineData(Mode.FollowGrounded, false, false, -4f, 0f)]
    [InlineData(Mode.FollowGrounded, true, false, -4f, -4f)]
    [InlineData(Mode.OnlyScroll, true, true, 0f, -0.4f * Dt * 10)]
    [InlineData(Mode.OnlyScroll, true, false, 0f, 0f)]
    [InlineData(Mode.OnlyScroll, true, true, -4f, -0.4f * Dt * 10)]
    [InlineData(Mode.OnlyScrollToHero, true, true, -4f, -4f - 0.4f * Dt * 9)]
    [InlineData(Mode.OnlyScrollToHero, false, true, -4f, -0.4f * Dt * 10)]
    [InlineData(Mode.Scroll, true, true, -2f, -2f - 0.4f * Dt * 9)]
    [InlineData(Mode.Scroll, false, true, -2f, -0.4f * Dt * 9)]
    [InlineData(Mode.Scroll, true, false, -2f, -2f)]
    public void The_camera_target_follows_or_scrolls_by_mode(Mode mode, bool grounded, bool hasMoved, float heroY, float expected)
    {
        // The hero's state goes in through the level data, so it holds from the first step; heroX
        // must agree with it, near the wall when grounded and clear of it when not.
        var hero = $"\"grounded\": {(grounded ? "true" : "false")}, \"_hasMoved\": {(hasMoved ? "true" : "false")}";
        using var world = new PlayWorld(levels: (1, TestLevels.Bare(hero: hero, heroX: grounded ? -2.1f : 0.5f)));
        var follow = world.Game.CameraFollow!;
        follow._onlyTrackWhenGrounded = mode == Mode.FollowGrounded;
        follow._isAutoScoll = mode is Mode.Scroll or Mode.OnlyScroll or Mode.OnlyScrollToHero;
        follow._onlyAutoScoll = mode is Mode.OnlyScroll or Mode.OnlyScrollToHero;
        follow._jumpAndAutoScoll = mode == Mode.OnlyScrollToHero;
        // The hero is moved only after the world is built, so the target has to travel from its
        // starting height and cannot pass by simply staying put.
        var p = world.Hero.Transform.Position;
        world.Hero.Transform.Position = p with { Y = heroY };

        world.Steps(10);

        Assert.Equal(grounded, world.Hero.IsGrounded);
        Assert.Equal(expected, follow.TargetPosition, 4);
    }

    /// <summary>
    /// The camera aims 1.5 below the hero, so a hero at -4 gives a goal of -5.5. One step covers 10
    /// * 0.02 = 0.2 of the distance: -1.5 - 4 * 0.2 = -2.3. Only the height follows; x and z must
    /// stay.
    /// </summary>
    [Fact]
    public void The_camera_starts_on_the_hero_and_eases_a_fifth_of_the_way_each_step()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare()));
        var camera = world.Game.CameraFollow!.Transform;
        Assert.Equal(-1.5f, camera.Position.Y, 4);
        var x = camera.Position.X;

        world.Hero.Transform.Position = world.Hero.Transform.Position with { Y = -4f };
        world.Steps(1);
        // Drawn one step behind its true pose (interpolated between the last two steps; frames here are whole steps).
        Assert.Equal(-1.5f, camera.Position.Y, 4);
        world.Steps(1);

        Assert.Equal(-1.5f + (-5.5f + 1.5f) * 10f * Dt, camera.Position.Y, 4);
        Assert.Equal(x, camera.Position.X);
        Assert.Equal(-10f, camera.Position.Z);
    }

    /// <summary>
    /// The hero is moved after the loss is set, so a camera that still followed would have left
    /// -1.5 within these five steps.
    /// </summary>
    [Fact]
    public void Once_the_level_is_over_the_camera_stays()
    {
        using var world = new PlayWorld(levels: (1, TestLevels.Bare()));
        var camera = world.Game.CameraFollow!.Transform;
        world.Level.IsLose = true;
        world.Hero.Transform.Position = world.Hero.Transform.Position with { Y = -4f };

        world.Steps(5);

        Assert.Equal(-1.5f, camera.Position.Y, 4);
    }

    /// <summary>
    /// The view grows by height / (2 * width) once that exceeds 1: 2340 / 2160 turns 6.5 into about
    /// 7.04. At exactly one to two, and on wider screens, it keeps 6.5.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 6.5f)]
    [InlineData(1080f, 2340f, 6.5f * 2340f / 2160f)]
    [InlineData(1080f, 2160f, 6.5f)]
    public void Screens_narrower_than_one_to_two_widen_the_view(float width, float height, float expected)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(width, height);
        using (host.BuildScope())
        {
            var obj = host.CreateObject("Camera");
            var camera = obj.AddComponent(new Camera { OrthographicSize = 6.5f });
            obj.AddComponent(new CameraScale { _camera = camera });
        }

        Assert.Equal(expected, host.FindObjectOfType<Camera>()!.OrthographicSize, 4);
    }

    /// <summary>
    /// Each component divides the size it finds by r, about 0.923, so the effects multiply: 6.5
    /// becomes 7.04 and then 7.63. Removing either one changes the view on tall screens.
    /// </summary>
    [Fact]
    public void A_camera_with_both_wideners_is_widened_twice()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(1080f, 2340f);
        Camera camera;
        using (host.BuildScope())
        {
            var obj = host.CreateObject("Camera");
            camera = obj.AddComponent(new Camera { OrthographicSize = 6.5f });
            obj.AddComponent(new CameraScale { _camera = camera });
            obj.AddComponent(new CameraViewportHandle { mainCamera = camera });
        }

        var r = 1080f / 2340f * 2f;
        Assert.Equal(6.5f / r / r, camera.OrthographicSize, 3);
        host.Destroy(camera.SceneObject);
        host.Step(0);
    }

    /// <summary>
    /// Shake is called on the type and names no object. The reading at 0.2 s falls within the first
    /// shake and the one at 0.8 s after its end. The home position is compared exactly, so a
    /// leftover offset, however small, fails.
    /// </summary>
    [Fact]
    public void A_second_shake_while_one_runs_is_ignored_and_the_object_returns_home()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        var obj = host.CreateObject("Shaken");
        obj.Transform.Position = new Vector3(1f, 2f, 0f);
        obj.AddComponent<ShakeObject>();

        // Were the long, strong shake taken, the object would still be away from home at 0.8 s.
        ShakeObject.Shake(0.5f, 0.3f);
        ShakeObject.Shake(2f, 1f);
        for (var i = 0; i < 10; i++)
            host.Step(0.02);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), obj.Transform.Position);
        for (var i = 0; i < 30; i++)
            host.Step(0.02);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.Position);

        // Once home, the next shake is taken again.
        ShakeObject.Shake(0.5f, 0.3f);
        host.Step(0.02);
        host.Step(0.02);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), obj.Transform.Position);
        host.Destroy(obj);
        host.Step(0);
    }
}
