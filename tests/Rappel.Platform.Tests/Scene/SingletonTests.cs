/*
 * Checks which probe Singleton<T>.Running returns as instances wake, collide and are destroyed,
 * and as the current host changes. Registration goes with Awake, so most tests only create objects
 * and read Running straight away, calling Step where a pending destruction has to be carried out.
 * Running answers for the current host, while HasEnded and Shared are asked of one host's own
 * Singletons.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class SingletonTests : SceneTest
{
    private const double Frame = 0.02;

    [Fact]
    public void The_instance_is_registered_when_it_wakes_and_a_destroyed_one_is_no_longer_returned()
    {
        // An inactive object does not wake its components, so the probe can be attached and still
        // not be registered until SetActive(true).
        var parked = Host.CreateObject("Parked");
        parked.SetActive(false);
        var probe = Attach(parked, new FirstStaysProbe(), "A");
        Assert.Null(Singleton<FirstStaysProbe>.Running);

        parked.SetActive(true);
        Assert.Same(probe, Singleton<FirstStaysProbe>.Running);
        Assert.False(Host.Singletons.HasEnded<FirstStaysProbe>());

        Host.Destroy(parked);
        // Destruction is carried out by the step. Only then is HasEnded true, and a later instance
        // can still take the place.
        Host.Step(Frame);
        Assert.Null(Singleton<FirstStaysProbe>.Running);
        Assert.True(Host.Singletons.HasEnded<FirstStaysProbe>());

        var next = Probe<FirstStaysProbe>("B");
        Assert.Same(next, Singleton<FirstStaysProbe>.Running);
    }

    [Fact]
    public void A_second_instance_is_ignored_or_destroys_itself_unwoken_by_its_types_rule()
    {
        var first = Probe<FirstStaysProbe>("F1");
        var ignored = Probe<FirstStaysProbe>("F2");
        var kept = Probe<NewcomerGoesProbe>("N1");
        // N2 leaves no Awake or OnEnable entry, unlike F2, which wakes as usual and is merely not
        // the registered one.
        var duplicate = Probe<NewcomerGoesProbe>("N2");
        Assert.Equal(["F1.Awake", "F1.OnEnable", "F2.Awake", "F2.OnEnable", "N1.Awake", "N1.OnEnable"], Take());

        Host.Step(Frame);

        Assert.Same(first, Singleton<FirstStaysProbe>.Running);
        Assert.False(ignored.IsDestroyed);
        Assert.Same(kept, Singleton<NewcomerGoesProbe>.Running);
        // The whole object goes, not just the second component.
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.DoesNotContain(Take(), e => e.StartsWith("N2.", StringComparison.Ordinal));

        // The duplicate going took nothing from the one that stays.
        Assert.False(Host.Singletons.HasEnded<NewcomerGoesProbe>());
    }

    [Fact]
    public void An_instance_on_its_way_out_gives_way_to_its_replacement_made_in_the_same_frame()
    {
        var oldLevel = Host.CreateObject("Old level");
        Attach(Host.CreateObject("Pool", oldLevel.Transform), new FirstStaysProbe(), "Old");

        // Only the parent is marked, yet the probe on its child already counts as leaving, so the
        // new one is registered before any step.
        Host.Destroy(oldLevel);
        var replacement = Attach(Host.CreateObject("Pool"), new FirstStaysProbe(), "New");
        Assert.Same(replacement, Singleton<FirstStaysProbe>.Running);

        Host.Step(Frame);
        // The old probe is really removed during this step, and its removal must neither
        // unregister the replacement nor mark the type as ended.
        Assert.Same(replacement, Singleton<FirstStaysProbe>.Running);
        Assert.False(Host.Singletons.HasEnded<FirstStaysProbe>());
    }

    [Fact]
    public void Each_host_answers_with_its_own_instance_and_shared_state_while_it_runs()
    {
        var mine = Probe<FirstStaysProbe>("Mine");
        var other = new GameHost(seed: 2);
        var theirs = other.CreateObject("Theirs").AddComponent<FirstStaysProbe>();

        // Using the second host made it current; stepping the first makes that one current again,
        // and Running follows.
        Assert.Same(theirs, Singleton<FirstStaysProbe>.Running);
        Host.Step(Frame);
        Assert.Same(mine, Singleton<FirstStaysProbe>.Running);
        Assert.Same(Host, GameHost.Current);

        Assert.Same(Host.Singletons.Shared<List<string>>(), Host.Singletons.Shared<List<string>>());
        Assert.NotSame(Host.Singletons.Shared<List<string>>(), other.Singletons.Shared<List<string>>());
    }

    [Fact]
    public async Task A_flow_started_by_a_host_keeps_it_while_another_flow_runs_another()
    {
        // The host made inside the task is current in that flow only, so the probe made next still
        // goes to this test's own host.
        var first = await Task.Run(() =>
        {
            var host = new GameHost(seed: 3);
            return (Host: host, Probe: host.CreateObject("A").AddComponent<FirstStaysProbe>());
        });
        var probe = Probe<FirstStaysProbe>("Here");

        var seenThere = await Task.Run(() =>
        {
            first.Host.Step(Frame);
            return Singleton<FirstStaysProbe>.Running;
        });

        Assert.Same(first.Probe, seenThere);
        // With one current host for the whole process, the step taken in the other flow would have
        // won here.
        Assert.Same(probe, Singleton<FirstStaysProbe>.Running);
    }
}
