using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// Keeps its object on a bone of a world skeleton (an attach point such as "RopePosUp"), after the skeleton
/// poses and before other LateUpdates read it. Without <see cref="Skeleton"/> set it uses the nearest one above.
/// </summary>
[ExecutionOrder(-100)]
public sealed class BoneFollower : Behaviour
{
    public SkeletonAnimation? Skeleton;

    public string BoneName = "";

    private bool _reported;

    protected internal override void Start() => Follow();

    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        Skeleton ??= GetComponentInParent<SkeletonAnimation>();
        if (Skeleton?.Skeleton.FindBone(BoneName) is { } bone)
        {
            Transform.Position = Skeleton.BoneWorldPosition(bone);
            return;
        }
        if (!_reported)
            Log.Warning($"{this}: no skeleton bone '{BoneName}' to follow.");
        _reported = true;
    }
}
