/*
 * Verifies that FixedStepInterpolation draws an object smoothly between fixed steps while
 * FixedUpdate keeps working on the true pose. Mover supplies steady motion of 0.1 units and one
 * degree per 0.02 s step, and records the X it finds on entering each step. Between frames the
 * tests read the drawn pose from Transform; Seen shows what the game logic got. Jumps, from
 * outside or from within a step, must restart the blend, and disabling the component must restore
 * the true pose.
 */
using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class FixedStepInterpolationTests
{
    private const float Dt = 0.02f;
    private const float PerStep = 0.1f;
    private const float Tolerance = 1e-4f;

    private readonly GameHost _host = new(seed: 1) { RethrowExceptions = true };

    /// <summary>A camera-like object moved right by <see cref="PerStep"/> in every FixedUpdate, turning a degree a step.</summary>
    private Mover MakeMover(bool interpolate = true)
    {
        var obj = _host.CreateObject("Mover");
        var mover = obj.AddComponent<Mover>();
        if (interpolate)
            obj.AddComponent<FixedStepInterpolation>();
        return mover;
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 30)]
    [InlineData(0.047)]
    public void DrawnBetweenItsLastTwoStepsWhateverTheFrameTime(double frame)
    {
        var mover = MakeMover();
        for (var i = 0; i < 40; i++)
        {
            _host.Step(frame);
            // After n steps the pose is drawn between steps n - 1 and n, by the fraction of a step
            // left over. At 0.05 s two steps have run and half a step remains, so 1.5 steps show:
            // (0.05 - 0.02) / 0.02 = 1.5, or X = 0.15.
            var behind = (float)(_host.Time.Time - Dt) / Dt; // steps' worth of motion, one step behind the clock
            Assert.Equal(MathF.Max(behind, 0f) * PerStep, mover.Transform.Position.X, Tolerance);
            // One degree per step makes the angle equal to the number of steps. The clamp covers
            // the first 0.02 s, when there is no earlier step to blend from.
            Assert.Equal(MathF.Max(behind, 0f), mover.Transform.EulerAngles.Z, 1e-2f);
        }
        // FixedUpdate always read the true pose: a clean run of whole steps.
        Assert.Equal(Enumerable.Range(0, mover.Seen.Count).Select(i => i * PerStep), mover.Seen, new FloatTolerance(Tolerance));
    }

    [Fact]
    public void AtSixtyFramesASecondEveryFrameMovesTheSameDistance()
    {
        var smooth = MakeMover();
        var stepped = MakeMover(interpolate: false);
        // One whole step first: until then the smooth mover is held at its start, and its first
        // measured move would come out short.
        _host.Step(Dt);

        var moves = new List<float>();
        var steppedMoves = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            var (a, b) = (smooth.Transform.Position.X, stepped.Transform.Position.X);
            _host.Step(1.0 / 60);
            moves.Add(smooth.Transform.Position.X - a);
            // Rounding merges float noise, so the set holds just the distinct kinds of move.
            steppedMoves.Add(MathF.Round(stepped.Transform.Position.X - b, 3));
        }

        // A frame of 1/60 s is 50/60 of a fixed step, so every frame should move about 0.083.
        Assert.All(moves, d => Assert.Equal(PerStep * 50f / 60f, d, Tolerance));
        // Without interpolation a frame has either no fixed step or one, so the object stands
        // still or moves the full 0.1.
        Assert.Equal([0f, PerStep], steppedMoves.Order());
    }

    [Fact]
    public void AMoveBetweenFramesSnaps()
    {
        var mover = MakeMover();
        for (var i = 0; i < 5; i++)
            _host.Step(Dt);
        _host.Step(0.01);

        mover.Transform.Position = new Vector3(-20f, 3f, 0f); // a new level: the camera jumps to its hero
        // The clock goes from 0.11 to 0.115 s, short of the next step at 0.12, so the new position
        // must stay exactly as set and not be blended with the old one.
        _host.Step(0.005);
        Assert.Equal(new Vector3(-20f, 3f, 0f), mover.Transform.Position);

        _host.Step(0.005);
        // The step at 0.12 s moved the true pose from -20 to -19.9; at 0.13 s the drawn pose is
        // halfway, at -19.95.
        _host.Step(0.01);
        Assert.Equal(-20f + PerStep * 0.5f, mover.Transform.Position.X, Tolerance);
        Assert.Equal(-20f, mover.Seen[^1], Tolerance); // and FixedUpdate went on from there
    }

    [Fact]
    public void SnapAfterAJumpInFixedUpdate()
    {
        var mover = MakeMover();
        for (var i = 0; i < 5; i++)
            _host.Step(Dt);

        // The jump happens inside the next FixedUpdate, which calls Snap itself. Without Snap the
        // blend would sweep from 0.5 towards -19.9 and show the object between the two places.
        mover.JumpTo = -20f;
        _host.Step(Dt);
        _host.Step(0.01);

        Assert.Equal(-20f + PerStep * 0.5f, mover.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void DisablingLeavesTheTruePose()
    {
        var mover = MakeMover();
        for (var i = 0; i < 3; i++)
            _host.Step(Dt);
        _host.Step(0.01);
        // Three steps put the true X at 0.3, while half a step later the drawn X is 0.25.
        Assert.Equal(2.5f * PerStep, mover.Transform.Position.X, Tolerance);

        mover.GetComponent<FixedStepInterpolation>()!.Enabled = false;

        Assert.Equal(3f * PerStep, mover.Transform.Position.X, Tolerance);
    }

    private sealed class Mover : Behaviour
    {
        public readonly List<float> Seen = [];
        public float? JumpTo;

        protected internal override void FixedUpdate()
        {
            var p = Transform.Position;
            Seen.Add(p.X);
            if (JumpTo is { } x)
            {
                Transform.Position = new Vector3(x, p.Y, p.Z);
                // Snap comes after the jump but before the normal move, so the blend starts at the
                // new place and still covers this step's 0.1. The null check serves movers built
                // without interpolation.
                GetComponent<FixedStepInterpolation>()?.Snap();
                JumpTo = null;
            }
            Transform.Position += new Vector3(PerStep, 0f, 0f);
            Transform.EulerAngles += new Vector3(0f, 0f, 1f);
        }
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code, and nearness within a tolerance cannot
        /// be hashed, so one constant serves all.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
