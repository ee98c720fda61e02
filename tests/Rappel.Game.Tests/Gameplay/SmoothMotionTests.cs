using System.Numerics;
using Rappel.Game.Gameplay.Hero;

namespace Rappel.Game.Tests.Gameplay;

/// <summary>The level run at a display's 60 frames a second over 50 physics steps a second.</summary>
public sealed class SmoothMotionTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly PlayWorld _world = new(levels: (1, TestLevels.Bare()));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void After_a_kick_the_hero_and_the_camera_move_every_frame_and_the_rope_holds_on_to_the_drawn_hero()
    {
        var hero = _world.Hero;
        var camera = _world.Game.CameraFollow!.Transform;
        var top = _world.Level.Rope!.LineTop!;
        _world.Press();
        for (var i = 0; i < 6; i++)
            _world.Host.Step(Frame);

        var heroMoves = new List<float>();
        var cameraMoves = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var (heroY, cameraY) = (hero.Transform.Position.Y, camera.Position.Y);
            _world.Host.Step(Frame);
            heroMoves.Add(hero.Transform.Position.Y - heroY);
            cameraMoves.Add(camera.Position.Y - cameraY);
            Assert.Equal(hero.RopePosUp!.Position with { Z = 0f }, top.GetPosition(1) with { Z = 0f });
        }

        // Some of these frames run no physics step and some one: drawn, every one of them moves, and by about as
        // much as the frames around it (the kick's speed changes smoothly, not by whole steps).
        Assert.All(heroMoves, d => Assert.True(d < -0.01f, $"hero moved {d}"));
        Assert.All(cameraMoves, d => Assert.True(d < -0.001f, $"camera moved {d}"));
        for (var i = 1; i < heroMoves.Count; i++)
            Assert.InRange(heroMoves[i] / heroMoves[i - 1], 0.7f, 1.3f);
        Assert.NotEqual(hero.Body!.Position.Y, hero.Transform.Position.Y);
    }
}
