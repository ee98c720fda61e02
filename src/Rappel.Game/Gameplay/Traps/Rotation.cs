using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Spins <see cref="trapRotate"/> at <see cref="speed"/> × <see cref="dir"/> × 250 degrees a second, counter-clockwise for positive values, on the physics step.</summary>
public sealed class Rotation : Behaviour
{
    public Transform? trapRotate;
    public float dir;
    public float speed;

    protected override void FixedUpdate()
    {
        if (trapRotate != null)
            Steps.Spin(trapRotate, speed, dir, Time.FixedDeltaTime);
    }
}
