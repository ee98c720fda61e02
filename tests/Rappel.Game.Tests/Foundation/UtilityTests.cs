/*
 * Checks that a tween-driven delay, which is handed no host, advances as a GameHost is stepped,
 * fires once and can be killed.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Foundation;

public class UtilityTests
{
    [Fact]
    public void Delay_by_tween_calls_back_once_after_its_time_and_can_be_cancelled()
    {
        var host = new GameHost(seed: 1) { RethrowExceptions = true };
        var calls = 0;
        var cancelledCalls = 0;
        var tween = Utility.Delay(() => calls++, 0.3f);
        // Killed before the first step, so its equal 0.3 s must pass without a call.
        Utility.Delay(() => cancelledCalls++, 0.3f).Kill();
        host.Step(0.1);
        host.Step(0.1);
        Assert.Equal(0, calls);
        host.Step(0.1);
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        host.Step(0.1);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelledCalls);
    }
}
