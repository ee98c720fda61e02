namespace Rappel.Platform.Skeletal;

/// <summary>Which attachment a slot shows (a name or none); each key holds until the next.</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly float[] _times;
    private readonly string?[] _names;

    public AttachmentTimeline(int slotIndex, IReadOnlyList<float> times, IReadOnlyList<string?> names)
    {
        if (times.Count == 0 || names.Count != times.Count)
            throw new ArgumentException("An attachment timeline needs at least one key and one name per key.");
        SlotIndex = slotIndex;
        _times = [.. times];
        _names = [.. names];
    }

    public int SlotIndex { get; }

    public override IReadOnlyList<float> Times => _times;

    /// <summary>Attachments switch, they never blend: a crossfade swaps them halfway.</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var key = KeyAt(_times, time);
        if (key >= 0 && alpha >= 0.5f)
            skeleton.Slots[SlotIndex].AttachmentName = _names[key];
    }
}
