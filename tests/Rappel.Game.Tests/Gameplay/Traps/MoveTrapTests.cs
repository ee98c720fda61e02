using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class MoveTrapTests
{
    private static (GameHost Host, MoveTrap Trap, Transform Blade) Patrol(float endX, Action<MoveTrap>? set = null)
    {
        var host = TrapScene.Host();
        var root = host.Object("Saw Patrol", Vector2.Zero);
        var blade = host.Object("Blade", Vector2.Zero, root.Transform);
        var pos1 = host.Object("Pos1", Vector2.Zero, root.Transform);
        var pos2 = host.Object("Pos2", new Vector2(endX, 0f), root.Transform);
        var trap = root.With<MoveTrap>(t =>
        {
            t.pos1 = pos1.Transform;
            t.pos2 = pos2.Transform;
            t.speed = 1f;
            set?.Invoke(t);
        });
        return (host, trap, blade.Transform);
    }

    private static int FramesUntil(GameHost host, Func<bool> condition)
    {
        for (var frames = 1; frames <= 1000; frames++)
        {
            host.Frames(1);
            if (condition())
                return frames;
        }
        throw new Xunit.Sdk.XunitException("the condition never came true");
    }

    [Theory]
    [InlineData(1.004f, 50, 1.0f)]   // 0.004 short of the end counts as there
    [InlineData(1.006f, 51, 1.006f)] // 0.006 short does not: one more step reaches it
    [InlineData(1.0f, 50, 1.0f)]
    public void ReversesWithinFiveThousandthsOfTheEnd(float endX, int framesToReverse, float reversedAtX)
    {
        var (host, trap, blade) = Patrol(endX);
        FramesUntil(host, () => trap.target != null);

        var frames = FramesUntil(host, () => trap.dir == -1);

        Assert.Equal(framesToReverse, frames);
        Assert.Equal(reversedAtX, blade.Position.X, 0.0001f);
        Assert.Same(trap.pos1, trap.target);
        FramesUntil(host, () => trap.dir == 1);
        Assert.Equal(0f, blade.Position.X, 0.0001f);
        Assert.Same(trap.pos2, trap.target);
    }

    [Fact]
    public void StepsOnePhysicsStepsWorthPerFrameWhateverTheFrameTime()
    {
        var (host, trap, blade) = Patrol(10f);
        FramesUntil(host, () => trap.target != null);
        var before = blade.Position.X;

        host.Frames(10, dt: 0.05f);

        Assert.Equal(before + 10 * host.Time.FixedDeltaTime, blade.Position.X, 0.0001f);
    }

    [Fact]
    public void MirrorsThePictureAtBothEndsAndSpinsBackOnTheWayHome()
    {
        var (host, trap, blade) = Patrol(0.5f, t => { t.contacScale = true; t.contacRota = true; });
        var picture = host.CreateObject("Picture", blade);
        trap.objectScale = picture.Transform;
        FramesUntil(host, () => trap.target != null);
        Assert.Equal(0f, blade.LocalEulerAngles.Z); // nothing to spin until the delay names trapMove

        Assert.Equal(25, FramesUntil(host, () => trap.dir == -1));
        Assert.Equal(new Vector3(-1f, 1f, 1f), picture.Transform.LocalScale);
        var turnedOut = blade.LocalEulerAngles.Z;
        Assert.Equal(25 * 250f * 0.02f, turnedOut, 0.01f);

        host.Frames(5);
        Assert.Equal(turnedOut - 5 * 250f * 0.02f, blade.LocalEulerAngles.Z, 0.01f);

        FramesUntil(host, () => trap.dir == 1);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
    }

    [Fact]
    public void WaitsForItsDelayAndThenMovesItsFirstChild()
    {
        var (host, trap, blade) = Patrol(5f, t => t.timeDelay = 1f);

        host.Run(0.9f);
        Assert.Null(trap.target);
        Assert.Null(trap.trapMove);
        Assert.Equal(0f, blade.Position.X);

        host.Run(0.3f);
        Assert.Same(blade, trap.trapMove);
        Assert.True(blade.Position.X > 0f);
    }

    [Fact]
    public void WithoutMovingItNeitherTakesAChildNorPatrols()
    {
        var (host, trap, blade) = Patrol(5f, t => t.contacMove = false);

        host.Run(1f);

        Assert.Null(trap.target);
        Assert.Null(trap.trapMove);
        Assert.Equal(Vector3.Zero, blade.Position);
    }
}
