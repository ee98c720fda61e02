namespace Rappel.Platform.Skeletal;

/// <summary>
/// A named set of attachments, each filed under a slot and an attachment name. A slot asks for an attachment by
/// name; the worn skin answers first, the default skin second, so a skin only lists what it changes.
/// </summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = [];

    public string Name { get; } = name;

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, Attachment attachment) => _attachments[(slotIndex, attachment.Name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) => _attachments.GetValueOrDefault((slotIndex, name));

    /// <summary>Every attachment with its slot index, in no particular order.</summary>
    public IEnumerable<(int SlotIndex, Attachment Attachment)> Attachments =>
        _attachments.Select(pair => (pair.Key.Slot, pair.Value));

    public override string ToString() => Name;
}
