using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Waits <see cref="attackDelay"/> seconds, darts along x to <see cref="attackPositionX"/> at <see cref="speed"/>,
/// jumps back to where it started and waits again. Its dart is leftward: once its x is at or left of the
/// attack line it is home again, so an attack line to its right sends it back on the first attacking frame.
/// </summary>
public sealed class TrapCaPiranha : Behaviour
{
    public float speed = 5f;
    public float attackPositionX = 10f;
    public float attackDelay = 2f;
    private Vector3 originalPosition;
    private bool isAttacking;
    private float attackTimer;

    protected override void Start() => originalPosition = Transform.Position;

    protected override void FixedUpdate()
    {
        if (!isAttacking)
        {
            attackTimer += Time.FixedDeltaTime;
            if (attackTimer >= attackDelay)
            {
                attackTimer = 0f;
                isAttacking = true;
            }
            return;
        }
        var position = Transform.Position;
        Transform.Position = Steps.Toward(position, position with { X = attackPositionX }, speed * Time.FixedDeltaTime);
        if (Transform.Position.X <= attackPositionX)
        {
            Transform.Position = originalPosition;
            // Home again at once: drawn there, not sliding back across the lane.
            GetComponent<FixedStepInterpolation>()?.Snap();
            isAttacking = false;
        }
    }
}
