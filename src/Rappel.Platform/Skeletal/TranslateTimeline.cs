/*
 * Moves one bone by blending its position toward the setup position plus the offset evaluated at
 * the given time.
 */
namespace Rappel.Platform.Skeletal;

/// <summary>Pixels added to a bone's setup position (x, y).</summary>
public sealed class TranslateTimeline(int boneIndex, IReadOnlyList<float> times, IReadOnlyList<float> xy, IReadOnlyList<KeyCurve> curves)
    : CurveTimeline(2, times, xy, curves)
{
    public int BoneIndex { get; } = boneIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[2];
        Evaluate(time, v);
        var bone = skeleton.Bones[BoneIndex];
        // With setup X 10, offset 5 and current X 11, alpha 0.5 gives 13 and alpha 1 gives 15.
        bone.X += (bone.Data.X + v[0] - bone.X) * alpha;
        bone.Y += (bone.Data.Y + v[1] - bone.Y) * alpha;
    }
}
