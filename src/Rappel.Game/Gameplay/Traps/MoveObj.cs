using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Glides to <see cref="pos2"/> at a steady speed after a delay; looping, it jumps back to <see cref="pos1"/>
/// and glides again, otherwise it freezes the listed UI skeletons once it arrives. It glides on the physics step,
/// so a glide takes <see cref="duration"/> at any frame rate.
/// </summary>
public sealed class MoveObj : Behaviour
{
    public bool loop = true;
    public Transform? pos1;
    public Transform? pos2;
    public float duration;
    public float delay;
    public List<SkeletonGraphic> listAnimStopWhenPassToTarget = [];

    private Vector3 _from;
    private float _elapsed;
    private bool _gliding;

    protected override void Start()
    {
        if (pos2 == null)
        {
            Log.Warning($"{this}: no pos2 to move to; it stays where it is.");
            return;
        }
        TaskUtil.DelaySteps(this, Move, delay);
    }

    protected override void FixedUpdate()
    {
        if (!_gliding)
            return;
        _elapsed += Time.FixedDeltaTime;
        var t = duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(_from, pos2!.Position, t);
        if (t >= 1f)
            Arrived();
    }

    private void Move()
    {
        _from = Transform.Position;
        _elapsed = 0f;
        _gliding = true;
    }

    private void Arrived()
    {
        if (loop)
        {
            if (pos1 != null)
            {
                Transform.Position = pos1.Position;
                // Back at the start at once, not sliding there.
                GetComponent<FixedStepInterpolation>()?.Snap();
            }
            Move();
            return;
        }
        _gliding = false;
        foreach (var anim in listAnimStopWhenPassToTarget)
            if (anim != null)
                anim.Setup.TimeScale = 0f;
    }
}
