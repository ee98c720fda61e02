/*
 * Checks that delays and skeleton fades run as routines on a behaviour, keep time with simulated
 * frames and stop when that behaviour goes away. xUnit builds a new instance of the class for a
 * test case, so the game host and the behaviour start fresh. A test starts a routine, advances
 * time through Frames, then reads the display's alpha, a call flag or the returned routine. Some
 * fades finish while they are being started, before a frame has run.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Foundation;

public class TaskUtilTests
{
    /// <summary>
    /// Rethrowing makes an exception thrown inside a routine fail the test instead of leaving only
    /// a missing effect to find.
    /// </summary>
    private readonly GameHost _host = new(seed: 1) { RethrowExceptions = true };
    private readonly Host _behaviour;

    public TaskUtilTests() => _behaviour = _host.CreateObject("host").AddComponent<Host>();

    private void Frames(int count, double dt = 0.1)
    {
        for (var i = 0; i < count; i++)
            _host.Step(dt);
    }

    /// <summary>
    /// With 0.1 s frames the 0.5 s delay is still pending at 0.4 s and fires on the fifth frame;
    /// the five frames after that would expose a repeat.
    /// </summary>
    [Fact]
    public void Delay_runs_the_action_once_its_time_is_up()
    {
        var calls = 0;
        TaskUtil.Delay(_behaviour, () => calls++, 0.5f);
        Frames(4);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Delay_without_an_action_just_ends()
    {
        var routine = TaskUtil.Delay(_behaviour, null, 0.2f);
        Frames(3);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// One frame uses up 0.1 s of the 0.3 s. The five frames after reactivation would cover the
    /// remainder, so a delay that was merely paused would be caught too.
    /// </summary>
    [Fact]
    public void Delay_dies_with_its_host_deactivated()
    {
        var called = false;
        TaskUtil.Delay(_behaviour, () => called = true, 0.3f);
        Frames(1);
        _behaviour.SceneObject.SetActive(false);
        Frames(5);
        _behaviour.SceneObject.SetActive(true);
        Frames(5);
        Assert.False(called);
    }

    [Fact]
    public void Delay_dies_with_its_host_destroyed()
    {
        var called = false;
        TaskUtil.Delay(_behaviour, () => called = true, 0.3f);
        _host.Destroy(_behaviour.SceneObject);
        Frames(5);
        Assert.False(called);
    }

    /// <summary>
    /// The caller still gets a routine object back, one that is not running, so reading IsRunning
    /// needs no null check here.
    /// </summary>
    [Fact]
    public void Delay_on_an_inactive_host_never_runs_and_is_logged()
    {
        _behaviour.SceneObject.SetActive(false);
        var called = false;
        using var log = Log.Capture();
        var routine = TaskUtil.Delay(_behaviour, () => called = true, 0.1f);
        Frames(3);
        Assert.False(called);
        Assert.False(routine.IsRunning);
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each frame adds 0.1 / 0.4 = 0.25 to alpha. The action runs in the same frame that reaches 1,
    /// and not at 0.75.
    /// </summary>
    [Fact]
    public void Fade_in_climbs_frame_by_frame_and_completes_at_one()
    {
        var display = NewDisplay(alpha: 0f);
        var completed = 0;
        TaskUtil.FadeSkeleton(_behaviour, display, 0.4f, true, () => completed++);
        Assert.Equal(0f, display.Alpha);
        Frames(2);
        Assert.Equal(0.5f, display.Alpha, 4);
        Frames(1);
        Assert.Equal(0.75f, display.Alpha, 4);
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(1f, display.Alpha);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Already at the goal, the fade has nothing to do and skips its action; a caller that relies
    /// on the action must allow for this. Compare the zero-length fade from 0.2, which does call
    /// it.
    /// </summary>
    [Fact]
    public void Fade_in_of_an_opaque_skeleton_ends_at_once_without_its_action()
    {
        var display = NewDisplay(alpha: 1f);
        var called = false;
        var routine = TaskUtil.FadeSkeleton(_behaviour, display, 0.4f, true, () => called = true);
        Assert.False(routine.IsRunning);
        Frames(5);
        Assert.False(called);
        Assert.Equal(1f, display.Alpha);
    }

    [Fact]
    public void Fade_in_with_no_duration_is_opaque_at_once()
    {
        var display = NewDisplay(alpha: 0.2f);
        var called = false;
        TaskUtil.FadeSkeleton(_behaviour, display, 0f, true, () => called = true);
        Assert.Equal(1f, display.Alpha);
        Assert.True(called);
    }

    /// <summary>
    /// Alpha is first set to 1, whatever it was. At 0.35 s a frame takes off about 0.286, leaving
    /// 0.143 after three, and the fourth stops at 0 instead of going negative. Unlike a fade in, a
    /// zero duration still needs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 4)]
    [InlineData(0f, 1)]
    public void Fade_out_starts_opaque_and_always_ends_at_zero_with_its_action(float duration, int framesToEnd)
    {
        var display = NewDisplay(alpha: 0.3f);
        var called = false;
        TaskUtil.FadeSkeleton(_behaviour, display, duration, false, () => called = true);
        Assert.Equal(1f, display.Alpha);
        Frames(framesToEnd - 1);
        Assert.False(called);
        Frames(1);
        Assert.Equal(0f, display.Alpha);
        Assert.True(called);
    }

    [Fact]
    public void Fade_out_steps_down_by_the_frame_time()
    {
        var display = NewDisplay(alpha: 1f);
        TaskUtil.FadeSkeleton(_behaviour, display, 0.4f, false, null);
        Frames(1);
        Assert.Equal(0.75f, display.Alpha, 4);
        Frames(1);
        Assert.Equal(0.5f, display.Alpha, 4);
    }

    /// <summary>
    /// The routine runs on one object while the display sits on another; a 0.1 s frame of a 0.2 s
    /// fade gives 0.5.
    /// </summary>
    [Fact]
    public void The_fade_routine_started_elsewhere_is_timed_by_the_displays_host()
    {
        var display = NewDisplay(alpha: 0f);
        var called = false;
        _behaviour.StartRoutine(TaskUtil.IEFadeSkeleton(display, 0.2f, true, () => called = true));
        Frames(1);
        Assert.Equal(0.5f, display.Alpha, 4);
        Frames(1);
        Assert.True(called);
    }

    /// <summary>
    /// Disabling the behaviour is enough, with its object still active. Alpha stays at the 0.25 of
    /// the single frame that ran, neither completed nor rolled back.
    /// </summary>
    [Fact]
    public void A_fade_dies_with_its_host()
    {
        var display = NewDisplay(alpha: 0f);
        var called = false;
        TaskUtil.FadeSkeleton(_behaviour, display, 0.4f, true, () => called = true);
        Frames(1);
        _behaviour.Enabled = false;
        Frames(10);
        Assert.False(called);
        Assert.Equal(0.25f, display.Alpha, 4);
    }

    /// <summary>
    /// LooseDisplay is no Behaviour, so it offers no frame time to fade by. The whole fade, action
    /// included, is over when StartRoutine returns.
    /// </summary>
    [Fact]
    public void A_fade_of_a_display_without_a_host_clock_jumps_to_its_end_and_says_so()
    {
        var loose = new LooseDisplay();
        var called = false;
        using var log = Log.Capture();
        _behaviour.StartRoutine(TaskUtil.IEFadeSkeleton(loose, 1f, true, () => called = true));
        Assert.Equal(1f, loose.Alpha);
        Assert.True(called);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    private Display NewDisplay(float alpha)
    {
        var display = _host.CreateObject("skeleton").AddComponent<Display>();
        display.Alpha = alpha;
        return display;
    }

    private sealed class Host : Behaviour;

    private sealed class Display : Behaviour, ISkeletonAlpha
    {
        public float Alpha { get; set; }
    }

    private sealed class LooseDisplay : ISkeletonAlpha
    {
        public float Alpha { get; set; }
    }
}
