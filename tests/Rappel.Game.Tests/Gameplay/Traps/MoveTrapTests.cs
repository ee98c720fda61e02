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

    /// <summary>Frames until the blade stands at the end of a leg, and where; the frame after it, stepped too, moves it back.</summary>
    private static (int Frames, float X) FramesToTurn(GameHost host, Transform blade)
    {
        var before = blade.Position.X;
        host.Frames(1);
        var heading = MathF.Sign(blade.Position.X - before);
        for (var frames = 1; frames <= 1000; frames++)
        {
            var at = blade.Position.X;
            host.Frames(1);
            if (MathF.Sign(blade.Position.X - at) == -heading)
                return (frames, at);
        }
        throw new Xunit.Sdk.XunitException("the blade never turned");
    }

    // Frames of one physics step each, the first of which already moves.
    [Theory]
    [InlineData(1.004f, 50, 1.0f)]   // 0.004 short of the end counts as there
    [InlineData(1.006f, 51, 1.006f)] // 0.006 short does not: one more step reaches it
    [InlineData(1.0f, 50, 1.0f)]
    public void ReversesWithinFiveThousandthsOfTheEnd(float endX, int framesToReverse, float reversedAtX)
    {
        var (host, trap, blade) = Patrol(endX);

        var (frames, turnedAt) = FramesToTurn(host, blade);

        Assert.Equal(framesToReverse, frames);
        Assert.Equal(reversedAtX, turnedAt, 0.0001f);
        Assert.Equal(0f, FramesToTurn(host, blade).X, 0.0001f);
    }

    public static TheoryData<string> FrameRates => new("30", "60", "144", "uneven");

    /// <summary>A second of frames at the rate named (uneven: 1/144 to 1/30 s in a fixed shuffle), and 0.01 s more.</summary>
    private static IEnumerable<float> SecondOfFrames(string rate)
    {
        if (rate == "uneven")
        {
            var random = new Random(7);
            var left = 1f;
            while (left > 1f / 30f)
            {
                var dt = 1f / 144f + (float)random.NextDouble() * (1f / 30f - 1f / 144f);
                left -= dt;
                yield return dt;
            }
            yield return left;
        }
        else
        {
            var fps = int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture);
            for (var i = 0; i < fps; i++)
                yield return 1f / fps;
        }
        // Half a step past the second, so no rate loses or gains a step to rounding.
        yield return 0.01f;
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void APatrolCoversTheSameGroundAtAnyFrameRate(string rate)
    {
        var (host, trap, blade) = Patrol(0.6f, t => { t.speed = 1.5f; t.contacRota = true; });

        foreach (var dt in SecondOfFrames(rate))
            host.Step(dt);

        // 50 steps of 0.03: out to 0.6 in 20, back to 0 in 20, and 10 out again; spun 7.5 degrees a step the same way.
        Assert.Equal(0.3f, blade.Position.X, 0.0001f);
        Assert.Equal(75f, blade.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void MirrorsThePictureAtBothEndsAndSpinsBackOnTheWayHome()
    {
        var (host, trap, blade) = Patrol(0.5f, t => { t.contacScale = true; t.contacRota = true; t.timeDelay = 0.1f; });
        var picture = host.CreateObject("Picture", blade);
        trap.objectScale = picture.Transform;
        host.Frames(5);
        Assert.Same(blade, trap.trapMove);
        Assert.Equal(0f, blade.LocalEulerAngles.Z); // nothing to spin until the delay names trapMove

        Assert.Equal(25, FramesUntil(host, () => picture.Transform.LocalScale.X < 0f));
        Assert.Equal(new Vector3(-1f, 1f, 1f), picture.Transform.LocalScale);
        var turnedOut = blade.LocalEulerAngles.Z;
        Assert.Equal(25 * 250f * 0.02f, turnedOut, 0.01f);

        host.Frames(5);
        Assert.Equal(turnedOut - 5 * 250f * 0.02f, blade.LocalEulerAngles.Z, 0.01f);

        FramesUntil(host, () => picture.Transform.LocalScale.X > 0f);
        Assert.Equal(Vector3.One, picture.Transform.LocalScale);
        Assert.Equal(0f, blade.Position.X, 0.0001f);
    }

    [Fact]
    public void WaitsForItsDelayAndThenMovesItsFirstChild()
    {
        var (host, trap, blade) = Patrol(5f, t => t.timeDelay = 1f);

        host.Run(0.9f);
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

        Assert.Null(trap.trapMove);
        Assert.Equal(Vector3.Zero, blade.Position);
    }
}
