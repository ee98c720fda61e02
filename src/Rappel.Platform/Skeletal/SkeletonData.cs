namespace Rappel.Platform.Skeletal;

/// <summary>
/// Everything loaded from one skeleton file: bones (parents first), slots (back to front), skins and animations.
/// Shared read-only by every <see cref="Skeleton"/> made from it.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Skin> _skins;
    private readonly Dictionary<string, Animation> _animations;

    public SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots,
        IReadOnlyList<Skin> skins, IReadOnlyList<Animation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Animations = animations;
        _bonesByName = bones.ToDictionary(b => b.Name);
        _slotsByName = slots.ToDictionary(s => s.Name);
        _skins = skins.ToDictionary(s => s.Name);
        _animations = animations.ToDictionary(a => a.Name);
        DefaultSkin = _skins.GetValueOrDefault(DefaultSkinName) ?? new Skin(DefaultSkinName);
    }

    /// <summary>Where the data came from (its resource path); log lines name it.</summary>
    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<SlotData> Slots { get; }

    public IReadOnlyList<Skin> Skins { get; }

    public IReadOnlyList<Animation> Animations { get; }

    /// <summary>The skin named "default" (empty if the file has none): the fall-back of every lookup.</summary>
    public Skin DefaultSkin { get; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    public Skin? FindSkin(string name) => _skins.GetValueOrDefault(name);

    public Animation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    public override string ToString() => Name;
}
