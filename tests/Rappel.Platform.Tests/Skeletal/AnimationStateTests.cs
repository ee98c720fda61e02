/*
 * Checks how an AnimationState advances its current animation, reports completions, and switches
 * or fades between animations on one skeleton. Update moves time on and raises Complete, while
 * Apply writes the pose, so a test must call Apply before it reads a bone or slot. Play does both
 * in small steps. The last tests cover the reuse of track entries: an entry returned by
 * SetAnimation may later be handed out again for another animation.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Skeletal;

namespace Rappel.Platform.Tests.Skeletal;

public class AnimationStateTests
{
    private readonly Skeleton _skeleton = new(SkeletonFixtures.Arm());
    private readonly AnimationState _state;

    /// <summary>
    /// Built here because a field initializer cannot use another instance field, and the state must
    /// drive the very skeleton the tests read.
    /// </summary>
    public AnimationStateTests() => _state = new AnimationState(_skeleton);

    private float Shoulder => _skeleton.FindBone("shoulder")!.Rotation;

    /// <summary>
    /// Takes whole steps only, so 0.25 s at the default step runs to 0.3. The 1e-4 margin stops the
    /// rounding error of the summed floats from adding one step too many.
    /// </summary>
    private void Play(float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            _state.Update(step);
            _state.Apply();
        }
    }

    [Fact]
    public void A_non_looping_animation_completes_once_and_holds_its_last_pose()
    {
        var completes = 0;
        var entry = _state.SetAnimation("raise", loop: false)!;
        entry.Complete += _ => completes++;

        // raise lasts 1 s: at 0.9 it is not complete, and the further 2 s take it far past the
        // end, where it must neither complete again nor leave 90 degrees.
        Play(0.9f);
        Assert.Equal(0, completes);
        Play(2f);

        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Assert.Equal(90f, Shoulder, 3);
    }

    [Fact]
    public void A_looping_animation_completes_at_every_loop_end()
    {
        var completes = 0;
        _state.SetAnimation("raise", loop: true)!.Complete += _ => completes++;

        // Runs 0.05 s past the third loop end, so rounding in the summed steps cannot push that
        // end out of reach.
        Play(3.05f, step: 0.05f);

        Assert.Equal(3, completes);
    }

    [Fact]
    public void A_long_frame_spanning_two_loops_reports_both()
    {
        var completes = 0;
        _state.SetAnimation("raise", loop: true)!.Complete += _ => completes++;

        // A single update passes the loop ends at 1 s and 2 s, and each needs its own event.
        _state.Update(2.5f);

        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_loop_left_running_for_ten_hours_still_moves_smoothly()
    {
        _state.SetAnimation("raise", loop: true);
        // Floats near 36000 lie about 0.004 apart, so a track time kept as float would turn the
        // extra 0.01 s into a visible error. The loop should stand at 0.26 s, and 0.26 × 90 is
        // 23.4 degrees.
        _state.Update(36000.25f);

        _state.Update(0.01f);
        _state.Apply();

        Assert.Equal(23.4f, Shoulder, 2);
    }

    [Fact]
    public void A_completion_handler_may_start_the_next_animation()
    {
        // The handler replaces the current animation from inside Update, about 1 s in; the
        // shoulder then falls back to its setup angle.
        _state.SetAnimation("raise", loop: false)!.Complete += _ => _state.SetAnimation("wave", loop: true);

        Play(1.5f);

        Assert.Equal("wave", _state.Current!.Animation.Name);
        Assert.Equal(0f, Shoulder, 3);
    }

    [Fact]
    public void Time_scale_speeds_up_and_zero_freezes()
    {
        _state.SetAnimation("raise", loop: false);
        _state.TimeScale = 2;
        // 0.25 s at double speed is 0.5 s of animation, half of the 90 degree turn.
        Play(0.25f, step: 0.05f);
        Assert.Equal(45f, Shoulder, 3);

        _state.TimeScale = 0;
        Play(1f);
        Assert.Equal(45f, Shoulder, 3);
    }

    [Fact]
    public void An_unknown_animation_is_logged_and_the_current_one_goes_on()
    {
        var raise = _state.SetAnimation("raise", loop: true);
        using var log = Log.Capture();

        // An unknown name gives null and a log entry, not an exception, so callers have to allow
        // for null.
        Assert.Null(_state.SetAnimation("moonwalk", loop: true));

        Assert.Same(raise, _state.Current);
        Assert.True(log.Contains("no animation 'moonwalk'"));
    }

    [Fact]
    public void Replacing_an_animation_returns_its_keyed_slots_and_bones_to_setup()
    {
        _state.SetAnimation("blink", loop: false);
        Play(0.8f);
        Assert.Null(_skeleton.FindSlot("face")!.Attachment);

        _state.SetAnimation("raise", loop: false);
        // No Update in between: applying the new animation is enough to undo what the old one did
        // to the face slot.
        _state.Apply();

        Assert.Equal("face", _skeleton.FindSlot("face")!.Attachment!.Name);
    }

    [Fact]
    public void Game_dressing_of_slots_no_animation_keys_survives_switches()
    {
        // Neither animation has keys for the hat slot, so switching must not reset it as it resets
        // the face.
        _skeleton.SetAttachment("hat", "cap");

        _state.SetAnimation("blink", loop: false);
        Play(0.5f);
        _state.SetAnimation("raise", loop: false);
        Play(0.5f);

        Assert.Equal("cap", _skeleton.FindSlot("hat")!.Attachment!.Name);
    }

    [Fact]
    public void A_crossfade_blends_from_the_old_pose()
    {
        _state.SetAnimation("raise-stepped", loop: false);
        Play(1f);
        Assert.Equal(90f, Shoulder, 3);

        // Set only now, so the first animation starts without a fade and this switch has one. 0.1
        // s into a 0.2 s fade, the old 90 and the new 0 meet at 45.
        _state.DefaultMix = 0.2f;
        _state.SetAnimation("wave", loop: false);
        _state.Update(0.1f);
        _state.Apply();
        Assert.Equal(45f, Shoulder, 3);

        Play(0.2f);
        Assert.Equal(0f, Shoulder, 3);
    }

    [Fact]
    public void Clearing_the_track_returns_to_setup()
    {
        _state.SetAnimation("raise", loop: false);
        Play(0.5f);

        _state.ClearTrack();
        // The pose goes back to setup with this Apply, even though no animation is left to play.
        _state.Apply();

        Assert.Null(_state.Current);
        Assert.Equal(0f, Shoulder);
    }

    [Fact]
    public void An_ended_entry_comes_back_fresh_and_without_its_old_handlers()
    {
        var heard = 0;
        var raise = _state.SetAnimation("raise", loop: false)!;
        raise.Complete += _ => heard++;
        raise.TimeScale = 3;
        Play(0.2f);

        // With no fade the replaced entry is free at once, so this call hands out the same object.
        // The variable raise now refers to the blink entry, whose speed, time and handlers start
        // afresh.
        var blink = _state.SetAnimation("blink", loop: false)!;
        Play(2f);

        Assert.Same(raise, blink);
        Assert.Equal(("blink", 1f, true), (blink.Animation.Name, blink.TimeScale, blink.IsComplete));
        Assert.Equal(2.0, blink.TrackTime, 3);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void An_entry_fading_out_is_reused_only_once_it_has_faded()
    {
        _state.DefaultMix = 0.2f;
        _state.SetAnimation("raise", loop: false);
        var wave = _state.SetAnimation("wave", loop: false)!;
        var blink = _state.SetAnimation("blink", loop: false)!;
        // wave is still fading out under blink, so its entry cannot be handed out yet; 0.25 s
        // later the 0.2 s fade is over and it can.
        Assert.NotSame(wave, blink);

        _state.Update(0.25f);

        Assert.Same(wave, _state.SetAnimation("raise", loop: false));
    }

    [Fact]
    public void A_handler_that_starts_the_next_animation_never_gets_the_entry_it_is_hearing()
    {
        var heard = new List<TrackEntry>();
        var started = new List<TrackEntry>();
        var raise = _state.SetAnimation("raise", loop: true)!;
        raise.Complete += e =>
        {
            heard.Add(e);
            started.Add(_state.SetAnimation(heard.Count == 1 ? "wave" : "blink", loop: false)!);
        };

        // Passes two loop ends in one update. The first handler call already replaces raise, yet
        // the second end is still reported with the raise entry, so that entry must not be reused
        // in the meantime.
        _state.Update(2.5f);

        Assert.Equal([raise, raise], heard);
        Assert.DoesNotContain(raise, started);
        Assert.Equal("blink", _state.Current!.Animation.Name);
        // With a fade, blink's entry stays in use, so the next one handed out has to be raise,
        // free again now that the update is over.
        _state.DefaultMix = 0.2f;
        Assert.Same(raise, _state.SetAnimation("wave", loop: false));
    }
}
