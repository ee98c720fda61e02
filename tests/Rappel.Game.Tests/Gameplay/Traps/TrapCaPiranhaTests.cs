/*
 * Steps a fish trap in frames of 1/64 s through its wait at home, its dart to the left and its
 * jump back. With the attack line on its right the fish is never seen to move; with the line on
 * its left the whole cycle is followed.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapCaPiranhaTests
{
    [Fact]
    public void WithTheAttackLineToTheRightItJumpsBackOnTheFirstAttackingStep()
    {
        var host = TrapScene.ExactHost();
        var fish = host.Object("Piranha", new Vector2(1f, -4f)).With<TrapCaPiranha>(p =>
        {
            p.attackPositionX = 3f;
            p.attackDelay = 0.5f;
        });

        // Each attack is one step that ends home at once, so it is never seen away.
        for (var frame = 1; frame <= 200; frame++)
        {
            host.Frames(1, TrapScene.ExactFrame);
            Assert.Equal(new Vector3(1f, -4f, 0f), fish.Transform.Position);
        }
    }

    [Fact]
    public void WithTheAttackLineToTheLeftItDartsThereJumpsBackAndWaitsAgain()
    {
        var host = TrapScene.ExactHost();
        var fish = host.Object("Piranha", new Vector2(2f, 0f)).With<TrapCaPiranha>(p =>
        {
            p.attackPositionX = 1f;
            p.speed = 4f;
            p.attackDelay = 0.5f;
        });

        // The delay of 0.5 s is 32 steps, and the fish is still at home after the last one.
        host.Frames(32, TrapScene.ExactFrame);
        Assert.Equal(2f, fish.Transform.Position.X);

        // Eight steps cover 8 * 4 / 64 = 0.5.
        host.Frames(8, TrapScene.ExactFrame);
        Assert.Equal(1.5f, fish.Transform.Position.X);

        // Eight more reach the line at 1, and the jump home falls in that same step.
        host.Frames(8, TrapScene.ExactFrame);
        Assert.Equal(new Vector3(2f, 0f, 0f), fish.Transform.Position);

        // The wait starts afresh: 32 steps at home, then the dart.
        host.Frames(32, TrapScene.ExactFrame);
        Assert.Equal(2f, fish.Transform.Position.X);
        host.Frames(1, TrapScene.ExactFrame);
        Assert.Equal(2f - 4f * TrapScene.ExactFrame, fish.Transform.Position.X, 0.00001f);
    }
}
