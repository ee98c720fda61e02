/*
 * Checks the timing of a glide from pos1 to pos2: a delay of 1 s, then 4 units in 2 s, so 2 units
 * a second. Glide builds the mover with one listed animation, whose TimeScale tells whether
 * arrival froze it.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class MoveObjTests
{
    private static (GameHost Host, MoveObj Mover, SkeletonGraphic Hint) Glide(bool loop)
    {
        var host = TrapScene.Host();
        var pos1 = host.Object("Pos1", new Vector2(0f, 0f));
        var pos2 = host.Object("Pos2", new Vector2(4f, 0f));
        var hint = host.Object("Hint", Vector2.Zero).With<SkeletonGraphic>();
        var mover = host.Object("Cloud", new Vector2(0f, 0f)).With<MoveObj>(m =>
        {
            m.loop = loop;
            m.pos1 = pos1.Transform;
            m.pos2 = pos2.Transform;
            m.duration = 2f;
            m.delay = 1f;
            m.listAnimStopWhenPassToTarget = [hint];
        });
        return (host, mover, hint);
    }

    [Fact]
    public void AfterItsDelayItGlidesAtASteadySpeedAndLoopsBackToPos1()
    {
        var (host, mover, hint) = Glide(loop: true);

        host.Run(1f);
        Assert.Equal(0f, mover.Transform.Position.X);
        host.Run(1f);
        Assert.Equal(2f, mover.Transform.Position.X, 0.1f);
        host.Run(1.5f);
        // At 3.5 s: it reached pos2 at 3 s, jumped to pos1 and has glided 0.5 s since, so x = 1.
        // Gliding back instead would give 3, and a second delay 0.
        Assert.Equal(1f, mover.Transform.Position.X, 0.15f);
        Assert.Equal(1f, hint.Setup.TimeScale);
    }

    [Fact]
    public void WithoutLoopingItStopsAtPos2AndFreezesTheListedAnimations()
    {
        var (host, mover, hint) = Glide(loop: false);

        // Arrival is due at 1 + 2 = 3 s, so this is just past it.
        host.Run(3.2f);

        Assert.Equal(4f, mover.Transform.Position.X);
        Assert.Equal(0f, hint.Setup.TimeScale);
        host.Run(1f);
        Assert.Equal(4f, mover.Transform.Position.X);
    }
}
