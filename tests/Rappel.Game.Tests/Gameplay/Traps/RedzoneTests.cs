/*
 * Checks the laser timer that Redzone runs, by stepping a scene for a given time and then reading
 * whether the laser object is active.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class RedzoneTests
{
    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    [InlineData(6.9f, true)]
    [InlineData(7.1f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10.1f, true)]
    public void WithTheDefaultsTheLaserBurnsTwoSecondsAndSleepsThreeStartingOn(float seconds, bool on)
    {
        var host = TrapScene.Host();
        var laser = host.Object("Laser", Vector2.Zero);
        // Starts switched off, so finding it active at 0.02 s, after a single frame, shows that
        // Redzone turned it on.
        laser.SetActive(false);
        host.Object("Zone", Vector2.Zero).With<Redzone>(r => r.lazer = laser);

        host.Run(seconds);

        Assert.Equal(on, laser.ActiveSelf);
    }
}
