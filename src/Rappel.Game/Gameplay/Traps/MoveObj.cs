using Rappel.Game.Foundation;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Glides to <see cref="pos2"/> at a steady speed after a delay; looping, it jumps back to <see cref="pos1"/>
/// and glides again, otherwise it freezes the listed UI skeletons once it arrives.
/// </summary>
public sealed class MoveObj : Behaviour
{
    public bool loop = true;
    public Transform? pos1;
    public Transform? pos2;
    public float duration;
    public float delay;
    public List<SkeletonGraphic> listAnimStopWhenPassToTarget = [];

    protected override void Start()
    {
        if (pos2 == null)
        {
            Log.Warning($"{this}: no pos2 to move to; it stays where it is.");
            return;
        }
        TaskUtil.Delay(this, Move, delay);
    }

    private void Move() =>
        Transform.MoveTo(pos2!.Position, duration).SetEase(Ease.Linear).OnComplete(Arrived);

    private void Arrived()
    {
        if (loop)
        {
            if (pos1 != null)
                Transform.Position = pos1.Position;
            Move();
            return;
        }
        foreach (var anim in listAnimStopWhenPassToTarget)
            if (anim != null)
                anim.Setup.TimeScale = 0f;
    }
}
