namespace Rappel.Platform.Skeletal;

/// <summary>
/// One bone's setup pose, relative to its parent, in pixels of art with y up and degrees counter-clockwise.
/// Bones are listed parents first, so a single pass computes world poses.
/// </summary>
public sealed class BoneData(int index, string name, BoneData? parent)
{
    public int Index { get; } = index;

    public string Name { get; } = name;

    public BoneData? Parent { get; } = parent;

    /// <summary>For authoring and debug drawing only; posing ignores it.</summary>
    public float Length { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    public float Rotation { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;

    public override string ToString() => Name;
}
