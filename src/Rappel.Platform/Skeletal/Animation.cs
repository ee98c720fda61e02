namespace Rappel.Platform.Skeletal;

/// <summary>A named set of timelines; its duration is its last key unless the file gives a longer one.</summary>
public sealed class Animation
{
    public Animation(string name, IReadOnlyList<Timeline> timelines, float? duration = null)
    {
        Name = name;
        Timelines = timelines;
        Duration = Math.Max(duration ?? 0f, timelines.Count == 0 ? 0f : timelines.Max(t => t.Duration));
        KeyedSlots = timelines.OfType<AttachmentTimeline>().Select(t => t.SlotIndex).Distinct().ToArray();
        KeyedBones = timelines.Select(t => t switch
        {
            RotateTimeline r => r.BoneIndex,
            TranslateTimeline m => m.BoneIndex,
            ScaleTimeline z => z.BoneIndex,
            _ => -1,
        }).Where(i => i >= 0).Distinct().ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<Timeline> Timelines { get; }

    public float Duration { get; }

    /// <summary>Slots whose attachment this animation switches; they return to setup when it is replaced.</summary>
    public IReadOnlyList<int> KeyedSlots { get; }

    /// <summary>Bones this animation moves; a crossfade eases them back toward setup.</summary>
    public IReadOnlyList<int> KeyedBones { get; }

    /// <summary>Where <paramref name="time"/> seconds of playing fall in the animation: wrapped when looping, held at the end otherwise.</summary>
    public float TimeAt(double time, bool loop) => (float)(loop && Duration > 0 ? time % Duration : Math.Min(time, Duration));

    /// <summary>Poses <paramref name="skeleton"/> after <paramref name="time"/> seconds of playing (see <see cref="TimeAt"/>).</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1f)
    {
        time = TimeAt(time, loop);
        // Indexed: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < Timelines.Count; i++)
            Timelines[i].Apply(skeleton, time, alpha);
    }

    public override string ToString() => Name;
}
