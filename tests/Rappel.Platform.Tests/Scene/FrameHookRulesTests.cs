/*
 * Checks that FrameHookRules.Of reports, from a type alone, which of FixedUpdate, Update and
 * LateUpdate it overrides. The small nested behaviours supply the cases, and the result is
 * compared as flag names in text.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Scene;

public class FrameHookRulesTests
{
    [Theory]
    [InlineData(typeof(NoHooks), "None")]
    [InlineData(typeof(HookProbe), "FixedUpdate, Update, LateUpdate")]
    [InlineData(typeof(UpdateOnly), "Update")]
    [InlineData(typeof(InheritsUpdate), "Update")]
    [InlineData(typeof(AddsLateToUpdate), "Update, LateUpdate")]
    [InlineData(typeof(HidesUpdate), "None")]
    [InlineData(typeof(OverloadsUpdate), "None")]
    public void A_behaviour_has_the_frame_hooks_its_classes_override(Type type, string hooks) =>
        Assert.Equal(hooks, FrameHookRules.Of(type).ToString());

    /// <summary>
    /// Start is overridden but does not run per frame, so it must not count.
    /// </summary>
    private class NoHooks : Behaviour
    {
        protected internal override void Start() { }
    }

    private class UpdateOnly : Behaviour
    {
        protected internal override void Update() { }
    }

    /// <summary>
    /// Has no override of its own; the one in its base class must still be found.
    /// </summary>
    private sealed class InheritsUpdate : UpdateOnly;

    private sealed class AddsLateToUpdate : UpdateOnly
    {
        protected internal override void LateUpdate() { }
    }

    /// <summary>Not the host's hook: a method of the same name that hides it.</summary>
    private sealed class HidesUpdate : Behaviour
    {
        public new void Update() { }
    }

    /// <summary>
    /// A different parameter list makes this a separate method, so a search by name alone would
    /// report it wrongly.
    /// </summary>
    private sealed class OverloadsUpdate : Behaviour
    {
        public void Update(float seconds) { }
    }
}
