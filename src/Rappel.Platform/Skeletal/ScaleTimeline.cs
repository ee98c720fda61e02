/*
 * Samples an x and a y factor per key and moves the bone's current scale towards setup times
 * factor by alpha.
 */
namespace Rappel.Platform.Skeletal;

/// <summary>Factors multiplying a bone's setup scale (x, y).</summary>
public sealed class ScaleTimeline(int boneIndex, IReadOnlyList<float> times, IReadOnlyList<float> xy, IReadOnlyList<KeyCurve> curves)
    : CurveTimeline(2, times, xy, curves)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        Evaluate(time, v);
        var bone = skeleton.Bones[BoneIndex];
        // Setup 2 and factor 1.5 aim at 3; from 2, alpha 0.5 gives 2.5.
        bone.ScaleX += (bone.Data.ScaleX * v[0] - bone.ScaleX) * alpha;
        bone.ScaleY += (bone.Data.ScaleY * v[1] - bone.ScaleY) * alpha;
    }
}
