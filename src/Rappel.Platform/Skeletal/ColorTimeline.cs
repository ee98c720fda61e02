/*
 * Samples the four channels through the inherited Evaluate and moves the slot's colour towards
 * them by alpha.
 */
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>A slot's tint (replacing its setup colour while the animation plays).</summary>
public sealed class ColorTimeline(int slotIndex, IReadOnlyList<float> times, IReadOnlyList<float> rgba, IReadOnlyList<KeyCurve> curves)
    : CurveTimeline(4, times, rgba, curves)
{
    public int SlotIndex { get; } = slotIndex;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Span<float> v = stackalloc float[4];
        Evaluate(time, v);
        var slot = skeleton.Slots[SlotIndex];
        // Blends from the colour the slot has now, so timelines applied earlier to the same slot
        // count.
        slot.Color = Color.Lerp(slot.Color, new Color(v[0], v[1], v[2], v[3]), alpha);
    }
}
