using System.Numerics;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// A skeleton drawn in the world at its object's transform (1 unit = 100 pixels of skeleton art). It sets itself
/// up from its fields on first use, then advances and poses once per frame early in LateUpdate, so anything that
/// reads bones later in the frame (bone followers, the rope) sees this frame's pose.
/// </summary>
[Scene.ExecutionOrder(-200)]
public sealed class SkeletonAnimation : Renderer, ISkeletonDisplay
{
    /// <summary>Resource path of the skeleton file ("Skeletons/hero").</summary>
    public string DataPath = "";

    /// <summary>Skin worn from the start; empty leaves the default skin alone.</summary>
    public string InitialSkin = "";

    /// <summary>Animation started on set-up; empty starts none.</summary>
    public string AnimationName = "";

    public bool Loop = true;

    /// <summary>This display's speed; 0 freezes it.</summary>
    public float TimeScale = 1f;

    /// <summary>Seconds of crossfade when the animation changes; 0 switches at once.</summary>
    public float MixDuration;

    public bool FlipX;

    public bool FlipY;

    private readonly SkeletonPlayer _player = new();

    public Skeleton Skeleton => Player.Skeleton;

    public AnimationState AnimationState => Player.State;

    public float Alpha
    {
        get => _player.Alpha;
        set => _player.Alpha = value;
    }

    /// <summary>From skeleton pixels to world units.</summary>
    public Matrix3x2 SkeletonToWorld =>
        Matrix3x2.CreateScale(1f / Sprite.DefaultPixelsPerUnit) * Affine.From3D(Transform.LocalToWorld);

    private SkeletonPlayer Player
    {
        get
        {
            if (!_player.IsInitialized)
                Initialize();
            return _player;
        }
    }

    public void Initialize() =>
        _player.Initialize(new SkeletonSettings(DataPath, InitialSkin, AnimationName, Loop, MixDuration), Host.Resources);

    /// <summary>Where a bone's origin is in the world this frame.</summary>
    public Vector3 BoneWorldPosition(Bone bone)
    {
        var p = Vector2.Transform(bone.WorldPosition, SkeletonToWorld);
        return new Vector3(p, Transform.Position.Z);
    }

    protected internal override void LateUpdate() => Player.Advance(Time.DeltaTime * TimeScale, FlipX, FlipY);

    protected internal override void Draw(DrawList list) => Player.Draw(list, Host.Graphics, SkeletonToWorld);
}
