/*
 * Covers the tween engine from creation to death: start and end values, eases, delays, loops,
 * callbacks, kills, links to objects, time scale and delayed calls. A tween joins the current
 * host, the one created last, unless its target belongs to another, and it moves only when its
 * host is stepped. Tests therefore build a tween, step frames of 0.1 seconds and compare the
 * result with a value worked out by hand.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Platform.Tests.Tweening;

public class TweenTests
{
    private readonly GameHost _host = TweenTestHost.Create();
    /// <summary>
    /// The value that ToTen drives; xUnit makes a new instance for each test, so it starts at 0.
    /// </summary>
    private float _value;

    /// <summary>
    /// The start is read through the getter when the tween begins to move, so a test may set _value
    /// until then. From 0, a linear one-second run gains 1 per frame.
    /// </summary>
    private ValueTween<float> ToTen(float duration = 1f) => Tween.To(() => _value, v => _value = v, 10f, duration);

    /// <summary>
    /// Five frames are half of the second; OutQuad gives 1 - 0.5² = 0.75 there, hence 7.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void Value_at_halfway_follows_the_ease(Ease ease, float expected)
    {
        ToTen().SetEase(ease);
        _host.Frames(5);
        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var tween = ToTen();
        _host.Frames(5);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void Completes_exactly_at_the_end()
    {
        var completed = 0;
        var tween = ToTen().SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.Frames(9);
        Assert.Equal(0, completed);
        Assert.True(_value < 10f);
        // Adding 0.1 ten times as a double gives slightly less than 1, yet the tween must complete
        // in this very frame and land on exactly 10.
        _host.Frames(1);
        Assert.Equal(1, completed);
        Assert.Equal(10f, _value);
        Assert.False(tween.IsActive);
        _host.Frames(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void Delay_holds_the_value_and_reads_the_start_when_it_runs_out()
    {
        var started = 0;
        ToTen().SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _host.Frames(2);
        _value = 2f; // changed during the delay: the tween starts from here
        _host.Frames(3);
        Assert.Equal(1, started);
        Assert.Equal(2f, _value);
        _host.Frames(5);
        // Half of the way from 2 to 10 is 6; a start read when the tween was made would give 5.
        Assert.Equal(6f, _value, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next()
    {
        var obj = _host.CreateObject("maker");
        // The tween is made inside Update, in the middle of a frame. It must not be advanced by
        // that same frame, so the second one brings it to 1.
        obj.AddComponent(new Probe(() => ToTen().SetEase(Ease.Linear)));
        _host.Step(0.1);
        Assert.Equal(0f, _value);
        _host.Step(0.1);
        Assert.Equal(1f, _value, 4);
    }

    [Fact]
    public void Restart_loops_begin_again_from_the_start()
    {
        var steps = 0;
        ToTen().SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        // Fifteen frames are one and a half loops: one step completed, and 5 reached in the
        // second.
        _host.Frames(15);
        Assert.Equal(1, steps);
        Assert.Equal(5f, _value, 4);
        _host.Frames(15);
        Assert.Equal(3, steps);
        // The last loop stays at the end instead of jumping back to the start.
        Assert.Equal(10f, _value);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void Yoyo_loops_swing_back_and_end_on_the_start_after_an_even_count()
    {
        ToTen().SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _host.Frames(13);
        // Three frames into the way back, 10 - 3 = 7.
        Assert.Equal(7f, _value, 4);
        _host.Frames(7);
        Assert.Equal(0f, _value);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void Infinite_loops_never_complete()
    {
        var completed = false;
        var tween = ToTen().SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // This is ten and a half loops; the extra half keeps the count clear of a loop boundary,
        // where rounding could decide it.
        _host.Frames(105);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(10, tween.CompletedLoops);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_where_it_was()
    {
        var completed = false;
        var killed = false;
        var tween = ToTen().SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        _host.Frames(3);
        tween.Kill();
        _host.Frames(5);
        Assert.Equal(3f, _value, 4);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        var completed = 0;
        var tween = ToTen().SetDelay(5f).OnComplete(() => completed++);
        _host.Frames(1);
        // The tween is still in its 5 s delay. Completing skips the delay, and the value and the
        // callback must follow within this call, with no frame stepped.
        tween.Kill(complete: true);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_by_id_and_by_target_reach_only_their_tweens()
    {
        var target = new object();
        var a = ToTen().SetId("a");
        var b = ToTen().SetTarget(target);
        var c = ToTen().SetId("c");
        Assert.Equal(1, _host.Tweens.KillById("a"));
        Assert.True(_host.Tweens.IsTweening(target));
        Assert.Equal(1, _host.Tweens.Kill(target));
        // No frame is stepped after the kills, so they must show at once; c is there to prove that
        // other tweens are spared.
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(c.IsActive);
        Assert.False(_host.Tweens.IsTweening(target));
    }

    [Fact]
    public void A_transform_tween_dies_with_its_destroyed_object()
    {
        var obj = _host.CreateObject("mover");
        // No target or link is set: a transform's tween is tied to its object by itself. Two
        // frames bring it to 2, and the five after the destruction add nothing.
        var tween = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Frames(2);
        _host.Destroy(obj);
        _host.Frames(5);
        Assert.False(tween.IsActive);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void A_value_tween_linked_to_an_object_dies_when_it_is_destroyed()
    {
        var obj = _host.CreateObject("owner");
        // A scene object as target also ties the tween's life to it.
        var tween = ToTen().SetTarget(obj);
        _host.Destroy(obj);
        _host.Frames(20);
        Assert.False(tween.IsActive);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void A_tween_targeting_an_object_of_another_host_moves_with_that_host()
    {
        var owner = _host.CreateObject("owner");
        var other = TweenTestHost.Create(); // now the current host for tweens made without a target
        // The tween is made while other is the current host; SetTarget has to hand it to the
        // owner's host, or stepping other would move it.
        var tween = ToTen().SetEase(Ease.Linear).SetTarget(owner);
        other.Frames(5);
        Assert.Equal(0f, _value);
        _host.Frames(5);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(0, other.Tweens.Count);
        Assert.True(_host.Tweens.IsTweening(owner));
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_tween_may_die_when_its_object_is_deactivated()
    {
        var obj = _host.CreateObject("owner");
        // Deactivation alone does not kill a tween; the second one dies because its link asks for
        // it.
        var keeps = obj.Transform.ScaleTo(2f, 1f);
        var dies = ToTen().SetLink(obj, killOnDeactivate: true);
        obj.SetActive(false);
        _host.Frames(2);
        Assert.False(dies.IsActive);
        Assert.True(keeps.IsActive);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void An_unscaled_tween_moves_while_game_time_is_stopped()
    {
        var frozen = 0f;
        // This tween follows scaled time and serves as the control: it must stay at 0 while the
        // other reaches 5.
        Tween.To(() => frozen, v => frozen = v, 10f, 1f);
        ToTen().SetEase(Ease.Linear).SetIgnoreTimeScale();
        _host.Time.TimeScale = 0f;
        _host.Frames(5);
        Assert.Equal(0f, frozen);
        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        _value = 3f;
        ToTen().SetRelative();
        _host.Frames(10);
        Assert.Equal(13f, _value);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_plays_back_to_the_current()
    {
        _value = 4f;
        // From swaps the ends: 0 is applied at once and the tween plays to the 4 that was current,
        // passing 2 at halfway.
        var tween = Tween.To(() => _value, v => _value = v, 0f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(0f, _value);
        _host.Frames(5);
        Assert.Equal(2f, _value, 4);
        _host.Frames(5);
        Assert.Equal(4f, _value);
        Assert.Equal(0f, tween.StartValue);
    }

    [Fact]
    public void Restart_replays_from_the_first_start_values()
    {
        _value = 1f;
        // By default a tween is killed when it completes; keeping it alive is what allows the
        // later Restart.
        var tween = ToTen().SetEase(Ease.Linear).SetAutoKill(false);
        _host.Frames(10);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        tween.Restart();
        Assert.Equal(1f, _value);
        _host.Frames(5);
        // The replay starts from the remembered 1, so halfway is 1 + 9 × 0.5 = 5.5.
        Assert.Equal(5.5f, _value, 4);
    }

    [Fact]
    public void A_tween_restarted_by_its_own_completion_plays_again()
    {
        var rounds = 0;
        // Declared before it is assigned because the callback captures the variable.
        ValueTween<float>? tween = null;
        tween = ToTen().SetEase(Ease.Linear).OnComplete(() =>
        {
            // The first round ends at frame 10 and restarts itself, which must prevent the
            // automatic kill; frame 15 is then halfway through round two. The second completion
            // does not restart, so the tween dies.
            if (++rounds < 2)
                tween!.Restart();
        });
        _host.Frames(15);
        Assert.True(tween.IsActive);
        Assert.Equal(5f, _value, 4);
        _host.Frames(10);
        Assert.Equal(2, rounds);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var tween = ToTen().SetEase(Ease.Linear);
        _host.Frames(2);
        tween.Pause();
        // Paused frames do not count, so two frames before and two after give 4.
        _host.Frames(5);
        Assert.Equal(2f, _value, 4);
        tween.Play();
        _host.Frames(2);
        Assert.Equal(4f, _value, 4);
    }

    [Fact]
    public void Update_callback_runs_every_moving_frame()
    {
        var updates = 0;
        ToTen().SetDelay(0.2f).OnUpdate(() => updates++);
        // The delay ends in frame 2 and the tween in frame 12, which makes 11 updates counting
        // both.
        _host.Frames(12);
        Assert.Equal(11, updates); // from the frame the delay ran out to the last
    }

    [Fact]
    public void Vector4_tween_eases_every_component()
    {
        var colour = new Vector4(1, 1, 1, 1);
        Tween.To(() => colour, c => colour = c, new Vector4(1, 0, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Frames(5);
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 0.5f), colour, new Vector4Comparer());
    }

    [Fact]
    public void Custom_curve_replaces_the_ease()
    {
        ToTen().SetEase(t => t * t * t);
        _host.Frames(5);
        Assert.Equal(1.25f, _value, 4);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_unless_asked_for_full_turns()
    {
        var a = _host.CreateObject("a").Transform;
        var b = _host.CreateObject("b").Transform;
        a.LocalEulerAngles = b.LocalEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is +20, so halfway is 360, folded to 0 below. Full mode
        // goes down by 340 and is at 350 - 170 = 180.
        a.LocalRotateTo(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        b.LocalRotateTo(new Vector3(0, 0, 10), 1f, RotateMode.Full).SetEase(Ease.Linear);
        _host.Frames(5);
        Assert.Equal(0f, MathUtil.Repeat360(a.LocalEulerAngles.Z), 3);
        Assert.Equal(180f, b.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Delayed_call_fires_once_after_its_seconds()
    {
        var calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        _host.Frames(4);
        Assert.Equal(0, calls);
        _host.Frames(1);
        Assert.Equal(1, calls);
        _host.Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unscaled_delayed_call_ignores_the_time_scale()
    {
        var called = false;
        Tween.DelayedCall(0.2f, () => called = true).SetIgnoreTimeScale();
        _host.Time.TimeScale = 0f;
        _host.Frames(2);
        Assert.True(called);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_kills_only_its_tween()
    {
        // The test host rethrows by default, which would end the test at the first failure instead
        // of letting the host log it.
        _host.RethrowExceptions = false;
        var other = 0f;
        var bad = ToTen().OnUpdate(() => throw new InvalidOperationException("boom"));
        // Shares its frames with the failing tween and must still reach its end.
        Tween.To(() => other, v => other = v, 1f, 1f);
        using var log = Log.Capture();
        _host.Frames(10);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    private sealed class Probe(Action onUpdate) : Behaviour
    {
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
                return;
            // Set before the call, so the callback is not run again even if it throws.
            _done = true;
            onUpdate();
        }
    }

    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values equal within a tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
