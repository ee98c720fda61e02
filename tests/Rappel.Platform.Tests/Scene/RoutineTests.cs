/*
 * Checks when routines start, resume and end, by having them write to the same journal as the hook
 * calls of their host. Note builds a routine that records name@frame on entry and after each wait;
 * a test starts it on a probe, advances the host with Step, then reads the entries with Take or
 * Resumes. Both of these empty the journal, so their place between steps decides which frames an
 * assertion sees. Frame numbers start at 0 before the first Step.
 */
using System.Collections;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class RoutineTests : SceneTest
{
    /// <summary>
    /// Equal to the physics step that the fixed-step test below implies, so one frame of this
    /// length runs one FixedUpdate.
    /// </summary>
    private const double Frame = 0.02;

    /// <summary>What a routine yields to wait for the next frame, named so the calls below read.</summary>
    private static readonly object? NextFrame = null;

    /// <summary>
    /// Each call makes a new object, so a test that calls it twice has two hosts, both labelled A.
    /// </summary>
    private HookProbe Host1() => Probe("A");

    /// <summary>Notes each resume with the frame it happened in.</summary>
    private IEnumerator Note(string name, params object?[] waits)
    {
        // Written before the first yield, so n waits give n + 1 entries: Note("r", NextFrame)
        // started before any step gives r@0, then r@1.
        Journal.Add($"{name}@{Host.Time.FrameCount}");
        // NextFrame is typed as object, so passing it alone makes an array holding one null. A
        // bare null literal would be taken as the array itself, and this loop would throw.
        foreach (var wait in waits)
        {
            yield return wait;
            Journal.Add($"{name}@{Host.Time.FrameCount}");
        }
    }

    /// <summary>
    /// Goes through Take, so the hook entries it filters out are gone from the journal too.
    /// </summary>
    private List<string> Resumes() => Take().Where(e => e.Contains('@')).ToList();

    [Fact]
    public void RunsAtOnceToItsFirstYieldAndResumesEachFrameAfterUpdate()
    {
        // The owner wakes on creation and StartRoutine runs the body before it returns, which puts
        // r@0 right after OnEnable and ahead of Start.
        var owner = Host1();
        owner.StartRoutine(Note("r", NextFrame, NextFrame));
        Assert.Equal(["A.Awake", "A.OnEnable", "r@0"], Take());

        Host.Step(Frame);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "r@1", "A.LateUpdate"], Take());
        Host.Step(Frame);
        Assert.Equal(["r@2"], Resumes());
    }

    [Fact]
    public void ARoutineStartedDuringUpdateWaitsForTheNextFrame()
    {
        var owner = Host1();
        owner.OnUpdate = p =>
        {
            // Clears the hook first, or each later Update would start one more routine.
            p.OnUpdate = null;
            p.StartRoutine(Note("r", NextFrame));
        };
        Host.Step(Frame);
        // A single r@1 shows that the resume pass following Update in this same frame passed over
        // the new routine; otherwise r@1 would appear twice.
        Assert.Equal(["r@1"], Resumes());

        Host.Step(Frame);
        Assert.Equal(["r@2"], Resumes());
    }

    [Fact]
    public void WaitSecondsCountsGameTime()
    {
        // 0.25 s at 0.05 s a step is due on the fifth step, hence r@5.
        Host1().StartRoutine(Note("r", Wait.Seconds(0.25f)));
        Take();

        for (var i = 0; i < 5; i++)
            Host.Step(0.05);
        Assert.Equal(["r@5"], Resumes());

        // At half scale a 0.05 s step adds 0.025 s of game time, so 0.1 s takes four steps:
        // started in frame 5, resumed in frame 9.
        Host.Time.TimeScale = 0.5f;
        Host1().StartRoutine(Note("slow", Wait.Seconds(0.1f)));
        for (var i = 0; i < 4; i++)
            Host.Step(0.05);
        Assert.Equal(["slow@5", "slow@9"], Resumes());
    }

    [Fact]
    public void WaitSecondsRealtimeIgnoresTheTimeScale()
    {
        // Game time stands still at scale 0, so only unscaled time can end the wait: 2 × 0.05 s
        // reaches 0.1 s in frame 2.
        Host.Time.TimeScale = 0f;
        Host1().StartRoutine(Note("r", Wait.SecondsRealtime(0.1f)));
        Take();

        Host.Step(0.05);
        Host.Step(0.05);

        Assert.Equal(["r@2"], Resumes());
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        var open = false;
        Host1().StartRoutine(Note("r", Wait.Until(() => open)));
        Host.Step(Frame);
        Host.Step(Frame);
        // Flipped between steps, after two frames in which the condition failed; the next poll, in
        // frame 3, lets the routine go on.
        open = true;
        Take();

        Host.Step(Frame);

        Assert.Equal(["r@3"], Resumes());
    }

    [Fact]
    public void WaitFixedStepResumesAfterEachPhysicsStep()
    {
        var fixedTimes = new List<double>();
        IEnumerator Stepping()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                // Runs inside the routine; the host rethrows exceptions, so a failure here comes
                // out of Step and fails the test.
                Assert.True(Host.Time.InFixedStep);
                fixedTimes.Add(Host.Time.FixedTime);
            }
        }
        Host1().StartRoutine(Stepping());

        // 0.05 s holds two physics steps of 0.02 s and leaves 0.01 s over. The next 0.005 s brings
        // the remainder to 0.015, too little for a step; another 0.005 s makes 0.02 and the third
        // step runs.
        Host.Step(0.05);
        Assert.Equal([0.02, 0.04], fixedTimes.Select(t => Math.Round(t, 4)));

        Host.Step(0.005);
        Assert.Equal(2, fixedTimes.Count);

        Host.Step(0.005);
        Assert.Equal(3, fixedTimes.Count);
    }

    [Fact]
    public void ANestedEnumeratorRunsInPlace()
    {
        IEnumerator Outer()
        {
            Journal.Add("outer begins");
            // The inner enumerator begins at once in frame 0, and when it ends in frame 1 the
            // outer one goes on in that same frame, with no frame lost at either end.
            yield return Note("inner", NextFrame);
            Journal.Add($"outer ends@{Host.Time.FrameCount}");
        }
        Host1().StartRoutine(Outer());
        Host.Step(Frame);
        Host.Step(Frame);

        // "outer begins" carries no frame mark, so Resumes would drop it; this filter keeps it
        // while leaving out the hook entries.
        Assert.Equal(["outer begins", "inner@0", "inner@1", "outer ends@1"], Take().Where(e => e.Contains("outer") || e.Contains('@')));
    }

    [Fact]
    public void YieldingARoutineWaitsUntilItEnds()
    {
        var owner = Host1();
        Routine? inner = null;
        IEnumerator Outer()
        {
            inner = owner.StartRoutine(Note("inner", NextFrame, NextFrame));
            // Waiting on a started routine differs from nesting an enumerator: inner ends in frame
            // 2, but outer goes on only in frame 3, which is why three steps are needed.
            yield return inner;
            Journal.Add($"outer@{Host.Time.FrameCount}");
        }
        owner.StartRoutine(Outer());

        Host.Step(Frame);
        Host.Step(Frame);
        Host.Step(Frame);

        Assert.Equal(["inner@0", "inner@1", "inner@2", "outer@3"], Resumes());
        Assert.False(inner!.IsRunning);
    }

    [Fact]
    public void StopEndsOneRoutineAndStopAllEndsEvery()
    {
        var owner = Host1();
        var first = owner.StartRoutine(Note("a", NextFrame, NextFrame, NextFrame));
        owner.StartRoutine(Note("b", NextFrame, NextFrame, NextFrame));
        Take();

        // Stopped before any step, so a never gets past its entry at frame 0, while b on the same
        // owner goes on.
        owner.StopRoutine(first);
        Host.Step(Frame);
        Assert.Equal(["b@1"], Resumes());

        owner.StopAllRoutines();
        Host.Step(Frame);
        // b still had two waits left, so the empty result comes from the stop and not from its
        // natural end.
        Assert.Empty(Resumes());
        Assert.False(first.IsRunning);
    }

    /// <summary>
    /// The ways a host can go out of action, one per test case. Public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Ending
    {
        Disabled,
        Deactivated,
        ParentDeactivated,
        Destroyed,
    }

    [Theory]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Destroyed)]
    public void ARoutineDiesWithItsHost(Ending ending)
    {
        var parent = Host.CreateObject("P");
        var owner = Probe("A", parent.Transform);
        // Four waits keep the routine busy past the last step of the test, so IsRunning can be
        // false only because it was ended early.
        var routine = owner.StartRoutine(Note("r", NextFrame, NextFrame, NextFrame, NextFrame));
        Host.Step(Frame);
        Take();

        switch (ending)
        {
            case Ending.Disabled: owner.Enabled = false; break;
            case Ending.Deactivated: owner.SceneObject.SetActive(false); break;
            case Ending.ParentDeactivated: parent.SetActive(false); break;
            case Ending.Destroyed: Host.Destroy(owner.SceneObject); break;
        }
        Host.Step(Frame);
        // Switches everything back on whatever the case, to show that a routine ended with its
        // host does not pick up again when the host returns.
        owner.Enabled = true;
        parent.SetActive(true);
        owner.SceneObject.SetActive(true);
        Host.Step(Frame);

        Assert.False(routine.IsRunning);
        // Destroy takes effect later in the step than the resume pass, so that case still sees
        // r@2; the other three end the routine at once.
        Assert.Equal(ending == Ending.Destroyed ? ["r@2"] : [], Resumes());
    }

    [Fact]
    public void AnInactiveHostCannotStartARoutine()
    {
        var owner = Host1();
        owner.Enabled = false;
        using var log = Log.Capture();

        // Still returns a routine object, not null, but one that is not running and whose body was
        // never entered, so r@0 is missing.
        var routine = owner.StartRoutine(Note("r", NextFrame));

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("r@0", Take());
        Assert.Contains("Routine not started", log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void ARoutineStartedInAwakeRuns()
    {
        // Built by hand because Probe would add the component, and so run Awake, before OnAwake
        // could be set.
        var owner = new HookProbe { OnAwake = p => p.StartRoutine(Note("r", NextFrame)) };
        Attach(Host.CreateObject("A"), owner, "A");

        Host.Step(Frame);

        Assert.Equal(["r@0", "r@1"], Resumes());
    }

    [Fact]
    public void ARoutineStartedInAwakeDiesWhenAwakeDisablesItsHost()
    {
        Routine? routine = null;
        var owner = new HookProbe
        {
            OnAwake = p =>
            {
                routine = p.StartRoutine(Note("r", NextFrame));
                // The routine has already run to its first yield by now, so r@0 stays in the
                // journal, but disabling the host inside Awake ends it before frame 1.
                p.Enabled = false;
            },
        };
        Attach(Host.CreateObject("A"), owner, "A");

        Host.Step(Frame);

        Assert.False(routine!.IsRunning);
        Assert.Equal(["r@0"], Resumes());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineThatThrowsIsLoggedAndStopsAlone(bool inItsCondition)
    {
        // The base class makes the host rethrow; with that left on, the exception would leave Step
        // instead of being logged.
        Host.RethrowExceptions = false;
        IEnumerator Faulty()
        {
            // Either way the failure falls in frame 1: the condition throws when polled, or the
            // body throws once the plain wait is over.
            yield return inItsCondition ? Wait.Until(() => throw new InvalidOperationException("snap")) : NextFrame;
            throw new InvalidOperationException("snap");
        }
        var owner = Host1();
        var faulty = owner.StartRoutine(Faulty());
        owner.StartRoutine(Note("ok", NextFrame, NextFrame));
        using var log = Log.Capture();

        Host.Step(Frame);
        Host.Step(Frame);

        Assert.False(faulty.IsRunning);
        // ok needs two further resumes, so ok@2 shows that the other routine on the same owner
        // outlived the faulty one.
        Assert.Contains("ok@2", Take());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("snap"));
    }
}
