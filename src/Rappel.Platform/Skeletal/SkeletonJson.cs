/*
 * Turns skeleton JSON into a SkeletonData in two stages. The serializer first fills plain DTOs and
 * rejects malformed or unknown input; a Builder then resolves names to bone and slot indices,
 * fills in defaults and inherited attachment fields, and checks what the serializer can't. Builder
 * goes from bones to slots, skins and animations, because each step looks names up in the earlier
 * results. Failures of both stages come out as a ContentException with the file and a JSON path.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// Reads our skeleton files (format in docs/skeletons.md). Everything is checked while reading: an unknown
/// field, bone, slot or attachment is a <see cref="ContentException"/> naming the file and the JSON path.
/// <c>host.Resources.Load&lt;SkeletonData&gt;("Skeletons/hero")</c> reads content/Skeletons/hero.json through <see cref="Load"/>.
/// </summary>
public static partial class SkeletonJson
{
    /// <summary>
    /// Disallowing unmapped members turns a misspelt field into a JsonException, which Read
    /// converts; without it the field would be dropped and its default used.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A name written twice (two animations "idle") is a mistake, not a silent replacement.
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter<KeyCurve>(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        // Generated readers: no reflection, so the program compiled ahead of time reads skeletons too.
        TypeInfoResolver = FileContext.Default,
    };

    /// <summary>
    /// Taken from Options, so the naming, converter and strictness set there apply. Static fields
    /// initialise in textual order, so this one must stay below Options.
    /// </summary>
    private static readonly JsonTypeInfo<FileDto> FileInfo = (JsonTypeInfo<FileDto>)Options.GetTypeInfo(typeof(FileDto));

    /// <summary>The resource loader.</summary>
    public static SkeletonData Load(ResourceFile file) => Read(file.ReadText(), file.Path, file.File);

    /// <param name="path">The resource path the text came from; it names the data.</param>
    /// <param name="file">The file name errors give (the path when none).</param>
    public static SkeletonData Read(string json, string path, string? file = null)
    {
        file ??= path;
        FileDto? dto;
        try
        {
            dto = JsonSerializer.Deserialize(json, FileInfo);
        }
        catch (JsonException e)
        {
            var cut = e.Message.IndexOf(" Path: ", StringComparison.Ordinal);
            var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
            throw new ContentException(file, e.Path ?? "$", (cut < 0 ? e.Message : e.Message[..cut]) + line, e);
        }
        // The JSON literal null is valid and deserialises to null without an exception.
        if (dto == null)
            throw new ContentException(file, "$", "is null, expected a skeleton");
        return new Builder(path, file, dto).Build();
    }

    /// <summary>
    /// Serves one Build call: the bone and slot lists fill up as it runs and double as the lookup
    /// tables for later steps.
    /// </summary>
    private sealed class Builder(string dataName, string file, FileDto dto)
    {
        private readonly List<BoneData> _bones = [];
        private readonly List<SlotData> _slots = [];

        public SkeletonData Build()
        {
            ReadBones();
            ReadSlots();
            var skins = ReadSkins();
            // Has to wait for the skins, since slots are read before any attachment is known.
            CheckSetupAttachments(skins);
            var animations = dto.Animations.Select(pair => ReadAnimation(pair.Key, pair.Value, skins)).ToList();
            return new SkeletonData(dataName, _bones, _slots, skins, animations);
        }

        private void ReadBones()
        {
            if (dto.Bones.Count == 0)
                throw Fail("$.bones", "a skeleton needs at least one bone");
            for (var i = 0; i < dto.Bones.Count; i++)
            {
                var b = dto.Bones[i];
                var path = $"$.bones[{i}]";
                var name = Required(b.Name, path + ".name");
                // SkeletonData builds dictionaries by name and would throw on a duplicate too, but
                // without the place in the file.
                if (_bones.Any(x => x.Name == name))
                    throw Fail(path + ".name", $"bone '{name}' is listed twice");
                BoneData? parent = null;
                // Searches only the bones added so far, which enforces parents first and rules out
                // a bone being its own ancestor. Skeleton relies on this order when it links bones
                // and computes world poses.
                if (b.Parent != null)
                    parent = _bones.FirstOrDefault(x => x.Name == b.Parent)
                        ?? throw Fail(path + ".parent", $"parent '{b.Parent}' is not a bone listed before '{name}'");
                // The index equals the position in the list; Skeleton indexes its bone array with
                // it.
                _bones.Add(new BoneData(i, name, parent)
                {
                    Length = b.Length, X = b.X, Y = b.Y, Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY,
                });
            }
        }

        private void ReadSlots()
        {
            for (var i = 0; i < dto.Slots.Count; i++)
            {
                var s = dto.Slots[i];
                var path = $"$.slots[{i}]";
                var name = Required(s.Name, path + ".name");
                if (_slots.Any(x => x.Name == name))
                    throw Fail(path + ".name", $"slot '{name}' is listed twice");
                var bone = FindBone(Required(s.Bone, path + ".bone"), path + ".bone");
                // The attachment name is stored unchecked here; CheckSetupAttachments verifies it
                // once the skins are read.
                _slots.Add(new SlotData(i, name, bone) { AttachmentName = s.Attachment, Color = ParseColor(s.Color, path + ".color") });
            }
        }

        private List<Skin> ReadSkins()
        {
            // The default skin first: the others inherit what they leave out from it.
            var ordered = dto.Skins.OrderBy(pair => pair.Key != SkeletonData.DefaultSkinName);
            var skins = new List<Skin>();
            Skin? defaults = null;
            foreach (var (skinName, slots) in ordered)
            {
                var skin = new Skin(skinName);
                foreach (var (slotName, attachments) in slots)
                {
                    var slot = FindSlot(slotName, $"$.skins.{skinName}.{slotName}");
                    // Inheritance matches on slot and attachment name together, so an attachment
                    // that the default skin lacks in this slot must be complete by itself.
                    foreach (var (attachmentName, a) in attachments)
                        skin.SetAttachment(slot.Index, ReadAttachment(attachmentName, a, defaults?.GetAttachment(slot.Index, attachmentName),
                            $"$.skins.{skinName}.{slotName}.{attachmentName}"));
                }
                // Set only after the default skin has been read, so that skin inherits nothing
                // from itself. In a file without one it stays null and no skin inherits.
                defaults ??= skinName == SkeletonData.DefaultSkinName ? skin : null;
                skins.Add(skin);
            }
            return skins;
        }

        /// <summary>
        /// Takes each field from the file, else from the inherited attachment, else a fixed
        /// default. With a default-skin head 64 wide, a skin giving only a path keeps the width 64;
        /// an explicit x of 0 overrides, as only null inherits.
        /// </summary>
        private Attachment ReadAttachment(string name, AttachmentDto a, Attachment? inherited, string path)
        {
            var sprite = Required(a.Path ?? inherited?.Path, path + ".path");
            var width = a.Width ?? inherited?.Width ?? 0;
            var height = a.Height ?? inherited?.Height ?? 0;
            // Also catches a size given nowhere, which has become 0 by now.
            if (width <= 0 || height <= 0)
                throw Fail(path, "width and height must be positive");
            // With no colour here or inherited, null is passed and Attachment uses white.
            return new Attachment(name, sprite, width, height, a.X ?? inherited?.X ?? 0, a.Y ?? inherited?.Y ?? 0,
                a.Rotation ?? inherited?.Rotation ?? 0, a.ScaleX ?? inherited?.ScaleX ?? 1, a.ScaleY ?? inherited?.ScaleY ?? 1,
                a.Color == null ? inherited?.Color : ParseColor(a.Color, path + ".color"));
        }

        private void CheckSetupAttachments(List<Skin> skins)
        {
            foreach (var slot in _slots)
                if (slot.AttachmentName != null)
                    CheckAttachment(skins, slot, slot.AttachmentName, $"$.slots[{slot.Index}].attachment");
        }

        /// <summary>
        /// Adds one timeline per key list present: bones first, then slots. An absent list adds
        /// none, so that property isn't animated; a list present but empty fails in Times.
        /// </summary>
        private Animation ReadAnimation(string name, AnimationDto a, List<Skin> skins)
        {
            var timelines = new List<Timeline>();
            var path = $"$.animations.{name}";
            foreach (var (boneName, keys) in a.Bones)
            {
                var bonePath = $"{path}.bones.{boneName}";
                var bone = FindBone(boneName, bonePath).Index;
                if (keys.Rotate is { } rotate)
                    timelines.Add(new RotateTimeline(bone, Times(rotate, bonePath + ".rotate"), [.. rotate.Select(k => k.Angle)], Curves(rotate)));
                // Values are flattened to x, y pairs, as CurveTimeline expects: keys (1, 2) and
                // (3, no y) give 1, 2, 3, 0. A missing axis means no offset here and a factor of 1
                // for scale.
                if (keys.Translate is { } translate)
                    timelines.Add(new TranslateTimeline(bone, Times(translate, bonePath + ".translate"),
                        [.. translate.SelectMany(k => new[] { k.X ?? 0, k.Y ?? 0 })], Curves(translate)));
                if (keys.Scale is { } scale)
                    timelines.Add(new ScaleTimeline(bone, Times(scale, bonePath + ".scale"),
                        [.. scale.SelectMany(k => new[] { k.X ?? 1, k.Y ?? 1 })], Curves(scale)));
            }
            foreach (var (slotName, keys) in a.Slots)
            {
                var slotPath = $"{path}.slots.{slotName}";
                var slot = FindSlot(slotName, slotPath);
                if (keys.Attachment is { } attachment)
                {
                    // A key without a name hides the attachment, so there is nothing to look up.
                    for (var i = 0; i < attachment.Count; i++)
                        if (attachment[i].Name is { } n)
                            CheckAttachment(skins, slot, n, $"{slotPath}.attachment[{i}].name");
                    timelines.Add(new AttachmentTimeline(slot.Index, Times(attachment, slotPath + ".attachment"), [.. attachment.Select(k => k.Name)]));
                }
                if (keys.Color is { } color)
                {
                    // Runs lazily, when the list is spread below; Times is evaluated before that,
                    // so bad key times are reported ahead of bad colours.
                    var rgba = color.Select((k, i) => ParseColor(k.Color, $"{slotPath}.color[{i}].color"))
                        .SelectMany(c => new[] { c.R, c.G, c.B, c.A });
                    timelines.Add(new ColorTimeline(slot.Index, Times(color, slotPath + ".color"), [.. rgba], Curves(color)));
                }
            }
            return new Animation(name, timelines, a.Duration);
        }

        /// <summary>
        /// Times must strictly increase because CurveTimeline divides by the gap between
        /// neighbours: 0, 0.5, 0.5 fails at index 2. The first key may come later than 0.
        /// </summary>
        private float[] Times(List<KeyDto> keys, string path)
        {
            if (keys.Count == 0)
                throw Fail(path, "a timeline needs at least one key");
            for (var i = 0; i < keys.Count; i++)
                if (keys[i].Time < 0 || (i > 0 && keys[i].Time <= keys[i - 1].Time))
                    throw Fail($"{path}[{i}].time", "key times must be non-negative and increasing");
            return [.. keys.Select(k => k.Time)];
        }

        /// <summary>
        /// A key that names no curve gets Linear, the enum's zero value.
        /// </summary>
        private static KeyCurve[] Curves(List<KeyDto> keys) => [.. keys.Select(k => k.Curve)];

        /// <summary>
        /// One skin having the attachment is enough, so skins may add attachments of their own;
        /// while a skin without it is worn, the lookup can still find none.
        /// </summary>
        private void CheckAttachment(List<Skin> skins, SlotData slot, string name, string path)
        {
            if (!skins.Any(s => s.GetAttachment(slot.Index, name) != null))
                throw Fail(path, $"no skin has an attachment '{name}' for slot '{slot.Name}'");
        }

        private BoneData FindBone(string name, string path) =>
            _bones.FirstOrDefault(b => b.Name == name) ?? throw Fail(path, $"no bone '{name}'");

        private SlotData FindSlot(string name, string path) =>
            _slots.FirstOrDefault(s => s.Name == name) ?? throw Fail(path, $"no slot '{name}'");

        /// <summary>
        /// A missing colour means white, which suits slots and colour keys; ReadAttachment handles
        /// null itself so that it can inherit.
        /// </summary>
        private Color ParseColor(string? text, string path)
        {
            if (text == null)
                return Color.White;
            return Color.TryParseHex(text, out var c) ? c : throw Fail(path, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }

        /// <summary>
        /// An empty string counts as missing, just like null.
        /// </summary>
        private string Required(string? value, string path) =>
            string.IsNullOrEmpty(value) ? throw Fail(path, "missing") : value;

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can use it in throw expressions
        /// after ?? and in conditionals.
        /// </summary>
        private ContentException Fail(string path, string problem) => new(file, path, problem);
    }

    [JsonSerializable(typeof(FileDto))]
    private sealed partial class FileContext : JsonSerializerContext;

    /// <summary>
    /// Sections left out keep their empty collections; only bones must have an entry, which
    /// ReadBones checks.
    /// </summary>
    private sealed class FileDto
    {
        public List<BoneDto> Bones { get; set; } = [];
        public List<SlotDto> Slots { get; set; } = [];
        /// <summary>
        /// Nested by skin name, then slot name, then attachment name.
        /// </summary>
        public Dictionary<string, Dictionary<string, Dictionary<string, AttachmentDto>>> Skins { get; set; } = [];
        public Dictionary<string, AnimationDto> Animations { get; set; } = [];
    }

    private sealed class BoneDto
    {
        public string? Name { get; set; }
        public string? Parent { get; set; }
        public float Length { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float Rotation { get; set; }
        /// <summary>
        /// Starts at 1 because an omitted scale would otherwise be 0 and collapse the bone.
        /// </summary>
        public float ScaleX { get; set; } = 1;
        public float ScaleY { get; set; } = 1;
    }

    private sealed class SlotDto
    {
        public string? Name { get; set; }
        public string? Bone { get; set; }
        public string? Attachment { get; set; }
        public string? Color { get; set; }
    }

    /// <summary>Every field optional: a skin other than the default inherits the missing ones.</summary>
    private sealed class AttachmentDto
    {
        /// <summary>
        /// Nullable fields tell "left out" from an explicit 0, which ReadAttachment needs for
        /// inheritance.
        /// </summary>
        public string? Path { get; set; }
        public float? X { get; set; }
        public float? Y { get; set; }
        public float? Rotation { get; set; }
        public float? ScaleX { get; set; }
        public float? ScaleY { get; set; }
        public float? Width { get; set; }
        public float? Height { get; set; }
        public string? Color { get; set; }
    }

    private sealed class AnimationDto
    {
        public float? Duration { get; set; }
        public Dictionary<string, BoneKeysDto> Bones { get; set; } = [];
        public Dictionary<string, SlotKeysDto> Slots { get; set; } = [];
    }

    /// <summary>
    /// Null means the property has no timeline, unlike an empty list, which is an error.
    /// </summary>
    private sealed class BoneKeysDto
    {
        public List<KeyDto>? Rotate { get; set; }
        public List<KeyDto>? Translate { get; set; }
        public List<KeyDto>? Scale { get; set; }
    }

    private sealed class SlotKeysDto
    {
        public List<KeyDto>? Attachment { get; set; }
        public List<KeyDto>? Color { get; set; }
    }

    /// <summary>
    /// One shape serves all timeline kinds, and each kind reads only its own fields; an angle on a
    /// scale key is accepted and has no effect.
    /// </summary>
    private sealed class KeyDto
    {
        public float Time { get; set; }
        public float Angle { get; set; }
        /// <summary>
        /// Nullable because the value for a missing axis depends on the timeline: 0 for translate,
        /// 1 for scale.
        /// </summary>
        public float? X { get; set; }
        public float? Y { get; set; }
        public string? Color { get; set; }
        public string? Name { get; set; }
        public KeyCurve Curve { get; set; }
    }
}
