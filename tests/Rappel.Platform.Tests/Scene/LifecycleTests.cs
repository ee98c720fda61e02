/*
 * Specifies when and in what order the host calls lifecycle hooks: on creation, activation,
 * reparenting, enabling, destruction and failure. Probes write their hooks into the journal shared
 * through SceneTest; a test changes something, steps the host and compares the entries that Take
 * returns and clears. A Take without an assertion discards setup entries, so the next comparison
 * covers just the action under test.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class LifecycleTests : SceneTest
{
    /// <summary>
    /// Equal to one fixed step, so a frame gives exactly one FixedUpdate per active probe.
    /// </summary>
    private const double Frame = 0.02;

    [Fact]
    public void AwakeAndEnableRunAtCreationAndStartBeforeTheFirstStepAndUpdate()
    {
        Probe("A");

        Assert.Equal(["A.Awake", "A.OnEnable"], Take());

        Host.Step(Frame);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());

        Host.Step(Frame);
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void AnObjectMadeDuringAFrameStartsInTheNextOne()
    {
        var maker = Probe("A");
        maker.OnUpdate = _ =>
        {
            // The callback removes itself, so B is made once and the second frame stays
            // comparable.
            maker.OnUpdate = null;
            Probe("B");
        };
        Take();

        Host.Step(Frame);
        // B wakes in the middle of A's Update but gets neither Start nor LateUpdate in this frame.
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate"], Take());

        Host.Step(Frame);
        Assert.Equal(["B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Take());
    }

    [Fact]
    public void SetActiveActsAtOnceAndCascadesToChildren()
    {
        var parent = Probe("P");
        var child = Probe("C", parent.Transform);
        var hidden = Probe("H", child.Transform);
        // H is switched off by itself, so reactivating P must not bring it back.
        hidden.SceneObject.SetActive(false);
        Take();

        parent.SceneObject.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Take());
        // The child keeps its own flag; it is inactive just because its parent is. That flag is
        // what lets it return with P.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        Host.Step(Frame);
        Assert.Empty(Take());

        parent.SceneObject.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], Take());
        Assert.False(hidden.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnObjectMadeInactiveSleepsUntilActivated()
    {
        var parent = Host.CreateObject("P");
        // Deactivated before the probe is attached, so even Awake is held back until activation.
        parent.SetActive(false);
        var probe = Probe("C", parent.Transform);
        Host.Step(Frame);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], Take());

        Host.Step(Frame);
        Assert.Equal("C.Start", Take()[0]);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var inactive = Host.CreateObject("Off");
        inactive.SetActive(false);
        var probe = Probe("C");
        Take();

        probe.Transform.SetParent(inactive.Transform);
        Assert.Equal(["C.OnDisable"], Take());

        // A return to the root brings OnEnable but no second Awake.
        probe.Transform.SetParent(null);
        Assert.Equal(["C.OnEnable"], Take());
    }

    [Fact]
    public void EnabledTogglesTheHooksAndStartRunsOnce()
    {
        var probe = Probe("A");
        Host.Step(Frame);
        Take();

        probe.Enabled = false;
        Assert.Equal(["A.OnDisable"], Take());
        Host.Step(Frame);
        Assert.Empty(Take());

        probe.Enabled = true;
        Assert.Equal(["A.OnEnable"], Take());
        Host.Step(Frame);
        // Start already ran in the first frame and must not run again after re-enabling.
        Assert.Equal(["A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void ABehaviourDisabledBeforeItsFirstFrameStartsTheFrameAfterItIsEnabled()
    {
        var probe = Probe("A");
        // The probe has already had Awake and OnEnable, but Start is still pending and must wait
        // until the probe is enabled in a frame.
        probe.Enabled = false;
        Host.Step(Frame);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], Take());

        probe.Enabled = true;
        Host.Step(Frame);
        Assert.Equal(["A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameThenDisablesAndDestroysTheTree()
    {
        var parent = Probe("P");
        var child = Probe("C", parent.Transform);
        Host.Step(Frame);
        // Destroy is called in the middle of Update, and the rest of the frame still runs for both
        // objects.
        parent.OnUpdate = p => Host.Destroy(p.SceneObject);
        Take();

        Host.Step(Frame);

        Assert.Equal(
            ["P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
             "P.OnDisable", "C.OnDisable", "C.OnDestroy", "P.OnDestroy"],
            Take());
        Assert.True(parent.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.DoesNotContain(parent.SceneObject, Host.RootObjects);
        Assert.Null(Host.FindObjectOfType<HookProbe>());

        Host.Step(Frame);
        Assert.Empty(Take());
    }

    [Fact]
    public void DestroyingAChildDetachesItFromItsParent()
    {
        var parent = Host.CreateObject("P");
        var child = Probe("C", parent.Transform);

        Host.Destroy(child.SceneObject);
        Host.Step(Frame);

        // The parent survives, so a leftover link would let searches below it reach a destroyed
        // object.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(parent.GetComponentInChildren<HookProbe>());
    }

    [Fact]
    public void DestroyAfterADelayCountsGameTime()
    {
        var probe = Probe("A");
        Host.Destroy(probe.SceneObject, 0.05f);

        Host.Step(Frame);
        // Two frames make 0.04 s of game time, under the 0.05 s delay; the third reaches 0.06 s
        // and the object goes.
        Host.Step(Frame);
        Assert.False(probe.IsDestroyed);

        Host.Step(Frame);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneBehaviourLeavesTheObjectAndItsOtherBehaviours()
    {
        var first = Probe("A");
        var second = Attach(first.SceneObject, new HookProbe(), "B");
        Take();

        Host.Destroy(first);
        Host.Step(Frame);

        Assert.Equal(["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.OnDisable", "A.OnDestroy"], Take());
        // Both probes have the same type and A came first, so getting B proves A was removed from
        // the object.
        Assert.Same(second, first.SceneObject.GetComponent<HookProbe>());
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ABehaviourThatNeverWokeGetsNoDestroyHook()
    {
        var obj = Host.CreateObject("Off");
        obj.SetActive(false);
        // Its parent is inactive, so the probe never gets Awake; with no Awake there is nothing
        // for OnDisable or OnDestroy to undo.
        Probe("C", obj.Transform);

        Host.Destroy(obj);
        Host.Step(Frame);

        Assert.Empty(Take());
    }

    [Fact]
    public void ExecutionOrderComesBeforeCreationOrderInEveryPhase()
    {
        // Created in the reverse of the expected order, so creation order alone could not pass.
        Probe<LateProbe>("Late");
        Probe("Default");
        Probe<EarlyProbe>("Early");
        Take();

        Host.Step(Frame);

        Assert.Equal(
            ["Early.Start", "Default.Start", "Late.Start",
             "Early.FixedUpdate", "Default.FixedUpdate", "Late.FixedUpdate",
             "Early.Update", "Default.Update", "Late.Update",
             "Early.LateUpdate", "Default.LateUpdate", "Late.LateUpdate"],
            Take());
    }

    [Fact]
    public void InsideABuildScopeAwakeWaitsForTheWholeTree()
    {
        HookProbe child;
        // Starts at -1 so that an OnAwake that never ran is told apart from one that saw no
        // children.
        int childrenSeenByParent = -1;
        using (Host.BuildScope())
        {
            var parent = Probe("P");
            // Can be set after the probe is attached because the open scope holds Awake back.
            parent.OnAwake = p => childrenSeenByParent = p.Transform.ChildCount;
            child = Probe("C", parent.Transform);
            Assert.Empty(Journal);
        }

        // Leaving the scope wakes the tree parent first, each object getting Awake and OnEnable
        // before the next.
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], Take());
        Assert.Equal(1, childrenSeenByParent);
        Assert.True(child.IsActiveAndEnabled);
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        // With rethrowing on, the exception would leave Step and end the test before B's Update
        // could be checked.
        Host.RethrowExceptions = false;
        var faulty = Probe("A");
        faulty.OnUpdate = _ => throw new InvalidOperationException("boom");
        Probe("B");
        Take();
        using var log = Log.Capture();

        Host.Step(Frame);

        Assert.Contains("B.Update", Take());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("A.HookProbe.Update failed") && m.Contains("boom"));
    }
}
