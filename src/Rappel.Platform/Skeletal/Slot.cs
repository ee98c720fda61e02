/*
 * Holds what one slot shows now: a tint, and an attachment name that is looked up through the
 * skeleton when the name changes or Resolve is called.
 */
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>A slot's current attachment and tint.</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private string? _attachmentName;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public string Name => Data.Name;

    public Color Color { get; set; }

    /// <summary>The attachment drawn, resolved through the skeleton's skin; none when the name has no attachment.</summary>
    public Attachment? Attachment { get; private set; }

    public string? AttachmentName
    {
        get => _attachmentName;
        internal set
        {
            // An equal name skips the lookup, so Attachment stays as it was even if the skeleton
            // would now answer differently; Resolve looks the same name up again.
            if (value == _attachmentName)
                return;
            _attachmentName = value;
            Resolve();
        }
    }

    internal void Resolve() => Attachment = _attachmentName == null ? null : _skeleton.GetAttachment(Data.Index, _attachmentName);

    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
    }

    public override string ToString() => Name;
}
