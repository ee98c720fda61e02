/*
 * Samples one angle per key and moves the bone's current rotation towards setup plus that angle by
 * alpha.
 */
namespace Rappel.Platform.Skeletal;

/// <summary>Degrees added to a bone's setup rotation.</summary>
public sealed class RotateTimeline(int boneIndex, IReadOnlyList<float> times, IReadOnlyList<float> angles, IReadOnlyList<KeyCurve> curves)
    : CurveTimeline(1, times, angles, curves)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[1];
        Evaluate(time, v);
        var bone = skeleton.Bones[BoneIndex];
        var target = bone.Data.Rotation + v[0];
        // Setup 30 and key 20 aim at 50; from 40, alpha 0.5 gives 45.
        bone.Rotation += (target - bone.Rotation) * alpha;
    }
}
