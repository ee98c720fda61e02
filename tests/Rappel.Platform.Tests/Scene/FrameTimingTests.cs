/*
 * Pins down how host time is clamped, scaled and cut into fixed steps. The SceneTest base provides
 * Host, probes that journal their hooks, and Take, which hands over the journal so far and empties
 * it.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class FrameTimingTests : SceneTest
{
    /// <summary>
    /// A frame counts for at most 0.1 s, which is 5 steps of 0.02 s, even when it is infinite.
    /// Leftover time carries over: 0.05 gives 2 steps and leaves 0.01, so the next 0.05 gives 3.
    /// Zero, negative and NaN frames add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02 }, new[] { 1 })]
    [InlineData(new[] { 0.01, 0.01, 0.01 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0.05, 0.05 }, new[] { 2, 3 })]
    [InlineData(new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 1.0 }, new[] { 5 })]
    [InlineData(new[] { 0.0, -1.0, double.NaN, 0.02 }, new[] { 0, 0, 0, 1 })]
    [InlineData(new[] { double.PositiveInfinity }, new[] { 5 })]
    public void FixedStepsFollowTheClampedFrameTime(double[] frames, int[] stepsPerFrame)
    {
        var probe = Probe("A");
        Host.Step(0);
        Take();

        // Select is lazy, so the host is stepped while Assert.Equal walks the sequence; walking it
        // earlier would play the frames twice.
        var counted = frames.Select(dt =>
        {
            Host.Step(dt);
            return Take().Count(e => e == "A.FixedUpdate");
        });

        Assert.Equal(stepsPerFrame, counted);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void AStallIsClampedAndTheTimeScaleSlowsGameTimeOnly()
    {
        Host.Step(3.0);
        Assert.Equal(0.1f, Host.Time.DeltaTime, 5);
        Assert.Equal(0.1, Host.Time.Time, 5);

        Host.Time.TimeScale = 0.5f;
        Host.Step(0.1);

        Assert.Equal(0.05f, Host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, Host.Time.UnscaledDeltaTime, 5);
        // Game time adds 0.1 and then 0.1 × 0.5. Unscaled time ignores the scale but not the
        // clamp: 0.1 + 0.1, not 3.1.
        Assert.Equal(0.15, Host.Time.Time, 5);
        Assert.Equal(0.2, Host.Time.UnscaledTime, 5);
        Assert.Equal(2, Host.Time.FrameCount);
    }

    [Fact]
    public void DeltaTimeReadsTheFixedStepInsideAFixedStep()
    {
        var seen = new List<float>();
        var probe = Probe("A");
        probe.OnUpdate = _ => seen.Add(Host.Time.DeltaTime);
        Host.Step(0.05);

        Assert.Equal([0.05f], seen);
        // Two whole steps fit into 0.05 s, so fixed time stops at 0.04 while Update saw the full
        // frame.
        Assert.Equal(0.04, Host.Time.FixedTime, 5);
        Assert.False(Host.Time.InFixedStep);
    }
}
