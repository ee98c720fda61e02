/*
 * Checks shakes and punches, motions that displace a transform and bring it back to where it
 * began. A test starts one, steps its host in small frames and looks at the values on the way,
 * mostly from OnUpdate, because the end state alone would not show that anything moved. The final
 * position, angle or scale is then compared with the start.
 */
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Platform.Tests.Tweening;

public class VibrationTests
{
    /// <summary>
    /// Away from zero, so a motion that ended at zero or set its offset as an absolute position
    /// would fail.
    /// </summary>
    private static readonly Vector3 Origin = new(1, 2, 0);
    private readonly GameHost _host = TweenTestHost.Create();
    private readonly Transform _transform;

    public VibrationTests()
    {
        _transform = _host.CreateObject("shaken").Transform;
        _transform.LocalPosition = Origin;
    }

    [Theory]
    [InlineData(10, 90f, true)]
    [InlineData(10, 90f, false)]
    [InlineData(0, 0f, true)]
    [InlineData(30, 180f, true)]
    public void Shake_moves_within_its_strength_and_returns_to_the_origin(int vibrato, float randomness, bool fadeOut)
    {
        var strength = new Vector3(0.3f, 0.2f, 0);
        var completed = false;
        _transform.ShakePosition(1f, strength, vibrato, randomness, fadeOut: fadeOut).OnComplete(() => completed = true);
        var moved = false;
        // Nineteen frames of 0.05 s stop just short of the end at 1 s; the twentieth, stepped
        // below, must complete the shake and restore the origin.
        for (var i = 0; i < 19; i++)
        {
            _host.Step(0.05);
            var offset = _transform.LocalPosition - Origin;
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, strength.Y + 1e-5f);
            // Without this, a shake that never moved would pass both range checks.
            moved |= offset.Length() > 0.01f;
        }
        Assert.True(moved);
        _host.Step(0.05);
        Assert.True(completed);
        Assert.Equal(Origin, _transform.LocalPosition);
    }

    [Fact]
    public void Shake_along_one_axis_without_randomness_swings_on_that_axis()
    {
        var seen = new List<Vector3>();
        _transform.ShakePosition(0.08f, new Vector3(0.08f, 0, 0), vibrato: 0, randomness: 0).OnUpdate(() => seen.Add(_transform.LocalPosition));
        // Three frames reach 0.06 of 0.08 s, so each recorded position is from the middle of the
        // shake.
        _host.Frames(3, 0.02);
        Assert.Contains(seen, p => MathF.Abs(p.X - Origin.X) > 0.03f);
        Assert.All(seen, p => Assert.Equal(Origin.Y, p.Y));
    }

    [Fact]
    public void Shake_rotation_with_z_strength_turns_about_z()
    {
        var angles = new List<float>();
        _transform.ShakeRotation(0.5f, new Vector3(0, 0, 20), randomness: 0).OnUpdate(() => angles.Add(_transform.LocalEulerAngles.Z));
        _host.Frames(10, 0.05);
        Assert.Contains(angles, a => MathF.Abs(a) > 5f);
        Assert.Equal(Vector3.Zero, _transform.LocalEulerAngles);
    }

    [Fact]
    public void Shakes_are_repeatable_for_a_seed()
    {
        // Each run makes a new host with the same seed, so equal results need the randomness to
        // come from the host and not from a source shared between runs.
        float Run()
        {
            var host = TweenTestHost.Create();
            var t = host.CreateObject("s").Transform;
            t.ShakePosition(1f, Vector3.One);
            host.Frames(3);
            return t.LocalPosition.X;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Punch_reaches_toward_the_punch_and_springs_back_to_the_origin()
    {
        var punch = new Vector3(0, 1, 0);
        var peak = 0f;
        var lowest = 0f;
        _transform.PunchPosition(punch, 1f, vibrato: 4, elasticity: 0.5f).OnUpdate(() =>
        {
            var y = _transform.LocalPosition.Y - Origin.Y;
            peak = MathF.Max(peak, y);
            lowest = MathF.Min(lowest, y);
        });
        _host.Frames(20, 0.05);
        // The punch has length 1 and its swing fades, so the sampled peak stays between 0.7 and 1.
        // With elasticity 0.5 the swing to the other side is at most half the punch, but it must
        // be there.
        Assert.InRange(peak, 0.7f, 1f);
        Assert.InRange(lowest, -0.5f, -0.1f);
        Assert.Equal(Origin, _transform.LocalPosition);
    }

    [Fact]
    public void Punch_scale_without_elasticity_never_shrinks_below_the_start()
    {
        _transform.LocalScale = Vector3.One;
        // With no elasticity there is no swing past the start. The host rethrows exceptions, so an
        // assertion failing inside the callback fails the test.
        _transform.PunchScale(new Vector3(0.5f), 0.6f, vibrato: 10, elasticity: 0f)
            .OnUpdate(() => Assert.True(_transform.LocalScale.X >= 1f - 1e-5f));
        _host.Frames(12, 0.05);
        Assert.Equal(Vector3.One, _transform.LocalScale);
    }

    [Fact]
    public void Snapping_keeps_whole_values()
    {
        // The start is whole too, so adding a snapped offset gives whole coordinates.
        _transform.LocalPosition = new Vector3(10, 10, 0);
        _transform.ShakePosition(1f, new Vector3(5, 5, 0), snapping: true)
            .OnUpdate(() => Assert.Equal(_transform.LocalPosition, Vector3.Round(_transform.LocalPosition)));
        _host.Frames(10);
    }
}
