using System.Numerics;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Skeletal;

/// <summary>
/// The part every skeleton display shares: the skeleton and its animation state, made from the display's
/// <see cref="SkeletonSetup"/> on first use, advanced once per frame and drawn as one textured quad per visible
/// slot, back to front.
/// </summary>
internal sealed class SkeletonPlayer
{
    private readonly Dictionary<Attachment, Sprite?> _sprites = [];
    private Skeleton? _skeleton;
    private AnimationState? _state;

    public float Alpha { get; set; } = 1f;

    public Skeleton Skeleton => _skeleton ?? throw new InvalidOperationException("Skeleton display used before it was set up.");

    public AnimationState State => _state ?? throw new InvalidOperationException("Skeleton display used before it was set up.");

    /// <summary>This player, set up from <paramref name="setup"/> if it was not yet.</summary>
    public SkeletonPlayer Ready(SkeletonSetup setup, Resources resources)
    {
        if (_skeleton == null)
            Initialize(setup, resources);
        return this;
    }

    public void Initialize(SkeletonSetup settings, Resources resources)
    {
        SkeletonData? data = null;
        if (string.IsNullOrEmpty(settings.DataPath))
            Log.Warning("Skeleton display without a data path; it draws nothing.");
        else
            resources.TryLoad(settings.DataPath, out data);
        // A display that failed to load stays usable: an empty skeleton under the same name logs what is asked of it.
        _skeleton = new Skeleton(data ?? new SkeletonData(settings.DataPath, [new BoneData(0, "root", null)], [], [], []));
        _state = new AnimationState(_skeleton) { DefaultMix = settings.MixDuration };
        _sprites.Clear();
        if (!string.IsNullOrEmpty(settings.Skin))
            _skeleton.SetSkin(settings.Skin);
        if (!string.IsNullOrEmpty(settings.Animation))
            _state.SetAnimation(settings.Animation, settings.Loop);
        _state.Apply();
        _skeleton.UpdateWorldTransform();
    }

    public void Advance(SkeletonSetup setup, float delta)
    {
        var skeleton = Skeleton;
        State.Update(delta * setup.TimeScale);
        State.Apply();
        skeleton.ScaleX = setup.FlipX ? -1 : 1;
        skeleton.ScaleY = setup.FlipY ? -1 : 1;
        skeleton.UpdateWorldTransform();
    }

    /// <param name="skeletonToSpace">From skeleton pixels (y up) to the list's current space.</param>
    /// <param name="tint">Multiplies every quad's colour (a UI graphic's colour and group opacity).</param>
    public void Draw(DrawList list, Graphics graphics, in Matrix3x2 skeletonToSpace, Color tint)
    {
        var skeleton = Skeleton;
        tint = skeleton.Color * tint;
        if (tint.A * Alpha <= 0 && !list.Ahead)
            return;
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not { } attachment || SpriteOf(attachment, graphics) is not { } sprite)
                continue;
            var color = tint * slot.Color * attachment.Color;
            color = color.WithAlpha(color.A * Alpha);
            if (color.A <= 0 && !list.Ahead)
                continue;
            var m = attachment.QuadToBone * slot.Bone.World * skeletonToSpace;
            list.AddQuad(sprite,
                Vector2.Transform(new Vector2(0, 1), m),
                Vector2.Transform(new Vector2(1, 1), m),
                Vector2.Transform(new Vector2(1, 0), m),
                Vector2.Transform(new Vector2(0, 0), m),
                color);
        }
    }

    private Sprite? SpriteOf(Attachment attachment, Graphics graphics)
    {
        if (!_sprites.TryGetValue(attachment, out var sprite))
            _sprites[attachment] = sprite = graphics.LoadSprite(attachment.Path);
        return sprite;
    }
}
