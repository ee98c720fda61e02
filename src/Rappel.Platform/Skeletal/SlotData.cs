using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>A place on a bone where one attachment at a time is drawn; slots are listed back to front.</summary>
public sealed class SlotData(int index, string name, BoneData bone)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    public BoneData Bone { get; } = bone;

    /// <summary>The attachment shown in the setup pose, or none.</summary>
    public string? AttachmentName { get; init; }

    public Color Color { get; init; } = Color.White;

    public override string ToString() => Name;
}
