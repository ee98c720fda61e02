/*
 * Checks the angle to which a spinner has turned a separate object after a number of exact frames.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class RotationTests
{
    [Theory]
    [InlineData(1f, 1f, 0.5f, 125f)]
    [InlineData(2f, -1f, 0.5f, 110f)]  // -250 degrees, counted within a turn
    [InlineData(0.4f, 1f, 1f, 100f)]
    [InlineData(3f, 1f, 1f, 30f)]      // 750 degrees: two turns and 30
    [InlineData(1f, 0f, 1f, 0f)]
    public void TurnsSpeedTimesDirTimes250DegreesASecond(float speed, float dir, float seconds, float expectedZ)
    {
        var host = TrapScene.ExactHost();
        var blade = host.Object("Blade", Vector2.Zero);
        host.Object("Spinner", Vector2.Zero).With<Rotation>(r =>
        {
            r.trapRotate = blade.Transform;
            r.speed = speed;
            r.dir = dir;
        });

        // Half a second gives 32 frames and a second gives 64, so the cast drops nothing and the
        // angle needs only a small tolerance.
        host.Frames((int)(seconds * 64), TrapScene.ExactFrame);

        Assert.Equal(expectedZ, blade.Transform.LocalEulerAngles.Z, 0.01f);
    }
}
