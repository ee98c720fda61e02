using System.Numerics;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// A skeleton drawn in the world at its object's transform (1 unit = 100 pixels of skeleton art). It sets itself
/// up from <see cref="Setup"/> on first use, then advances and poses once per frame early in LateUpdate, so
/// anything that reads bones later in the frame (bone followers, the rope) sees this frame's pose.
/// </summary>
[Scene.ExecutionOrder(-200)]
public sealed class SkeletonAnimation : Renderer, ISkeletonDisplay
{
    public SkeletonSetup Setup = new();

    private readonly SkeletonPlayer _player = new();

    public Skeleton Skeleton => Player.Skeleton;

    public AnimationState AnimationState => Player.State;

    public float Alpha
    {
        get => _player.Alpha;
        set => _player.Alpha = value;
    }

    SkeletonSetup ISkeletonDisplay.Setup => Setup;

    /// <summary>From skeleton pixels to world units.</summary>
    public Matrix3x2 SkeletonToWorld =>
        Matrix3x2.CreateScale(1f / Sprite.DefaultPixelsPerUnit) * Affine.From3D(Transform.LocalToWorld);

    private SkeletonPlayer Player => _player.Ready(Setup, Host.Resources);

    public void Initialize() => _player.Initialize(Setup, Host.Resources);

    /// <summary>Where a bone's origin is in the world this frame.</summary>
    public Vector3 BoneWorldPosition(Bone bone)
    {
        var p = Vector2.Transform(bone.WorldPosition, SkeletonToWorld);
        return new Vector3(p, Transform.Position.Z);
    }

    protected internal override void LateUpdate() => Player.Advance(Setup, Time.DeltaTime);

    protected internal override void Draw(DrawList list) => Player.Draw(list, Host.Graphics, SkeletonToWorld, Color.White);
}
