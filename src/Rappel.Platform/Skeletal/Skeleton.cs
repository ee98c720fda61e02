using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// One posable instance of <see cref="SkeletonData"/>: bones, slots, the worn skin, an overall tint and flips.
/// Game code dresses it by name (<see cref="SetSkin"/>, <see cref="SetAttachment"/>); a name the data lacks
/// is logged and changes nothing.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _bones = new Bone[data.Bones.Count];
        foreach (var b in data.Bones)
            _bones[b.Index] = new Bone(b, b.Parent == null ? null : _bones[b.Parent.Index]);
        _slots = data.Slots.Select(s => new Slot(s, _bones[s.Bone.Index], this)).ToArray();
        foreach (var slot in _slots)
            slot.SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>Back to front.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The worn skin; none means only the default skin answers.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tints every slot (a trap flashing red, say).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>-1 mirrors left to right.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>-1 mirrors top to bottom.</summary>
    public float ScaleY { get; set; } = 1f;

    public Bone? FindBone(string name) => Data.FindBone(name) is { } b ? _bones[b.Index] : null;

    public Slot? FindSlot(string name) => Data.FindSlot(name) is { } s ? _slots[s.Index] : null;

    /// <summary>Wears the named skin; every slot looks its attachment up again by name. False (and a log line) for an unknown name.</summary>
    public bool SetSkin(string name)
    {
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            Log.Warning($"Skeleton '{Data.Name}': no skin '{name}'.");
            return false;
        }
        Skin = skin;
        foreach (var slot in _slots)
            slot.Resolve();
        return true;
    }

    /// <summary>
    /// Shows the named attachment in the slot; null or empty shows none. An unknown slot or attachment is logged
    /// and the slot keeps what it showed.
    /// </summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot == null)
        {
            Log.Warning($"Skeleton '{Data.Name}': no slot '{slotName}'.");
            return false;
        }
        if (string.IsNullOrEmpty(attachmentName))
        {
            slot.AttachmentName = null;
            return true;
        }
        if (GetAttachment(slot.Data.Index, attachmentName) == null)
        {
            Log.Warning($"Skeleton '{Data.Name}': slot '{slotName}' has no attachment '{attachmentName}'.");
            return false;
        }
        slot.AttachmentName = attachmentName;
        return true;
    }

    /// <summary>The worn skin's attachment of that name for the slot, else the default skin's.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);

    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones)
            bone.SetToSetupPose();
    }

    public void SetSlotColorsToSetupPose()
    {
        foreach (var slot in _slots)
            slot.Color = slot.Data.Color;
    }

    /// <summary>Bones and slots (attachments included) as the file sets them up.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        foreach (var slot in _slots)
            slot.SetToSetupPose();
    }

    /// <summary>Computes every bone's <see cref="Bone.World"/> from the local poses; call after posing.</summary>
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(ScaleX, ScaleY);
        foreach (var bone in _bones)
            bone.UpdateWorld(root);
    }

    public override string ToString() => Data.Name;
}
