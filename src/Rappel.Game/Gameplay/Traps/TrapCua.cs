using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A crab pacing up and down the wall, <see cref="moveDistance"/> either side of where it started, on the physics step.</summary>
public sealed class TrapCua : Behaviour
{
    public float moveDistance = 2f;
    public float speed = 2f;
    private Vector3 startPosition;
    private bool movingUp = true;

    protected override void Start() => startPosition = Transform.Position;

    protected override void FixedUpdate()
    {
        var step = speed * Time.FixedDeltaTime;
        var position = Transform.Position;
        if (movingUp)
        {
            position.Y += step;
            if (position.Y >= startPosition.Y + moveDistance)
                movingUp = false;
        }
        else
        {
            position.Y -= step;
            if (position.Y <= startPosition.Y - moveDistance)
                movingUp = true;
        }
        Transform.Position = position;
    }
}
