/*
 * Checks a crab's up-and-down pacing by its height after a number of exact steps and its direction
 * on the next one.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapCuaTests
{
    // Speed 2 at 1/64 s steps: 1/32 of a unit a step, 64 steps from the start to either end.
    [Theory]
    [InlineData(32, 1f, true)]
    [InlineData(64, 2f, false)]
    [InlineData(65, 1.96875f, false)]
    [InlineData(128, 0f, false)]
    [InlineData(192, -2f, true)]
    [InlineData(193, -1.96875f, true)]
    [InlineData(320, 2f, false)]
    public void PacesMoveDistanceEitherSideOfItsStart(int frames, float offsetY, bool movingUp)
    {
        var host = TrapScene.ExactHost();
        // No field is set, so the speed and distance of 2 are the component's defaults.
        var crab = host.Object("Crab", new Vector2(-3f, 5f)).With<TrapCua>();

        host.Frames(frames, TrapScene.ExactFrame);

        Assert.Equal(5f + offsetY, crab.Transform.Position.Y, 0.00001f);
        Assert.Equal(-3f, crab.Transform.Position.X);
        var y = crab.Transform.Position.Y;
        // At 64 steps it stands at the top, so this step must already go down.
        host.Frames(1, TrapScene.ExactFrame);
        Assert.Equal(movingUp, crab.Transform.Position.Y > y);
    }
}
