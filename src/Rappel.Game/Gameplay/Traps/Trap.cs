using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tweening;
using Color = Rappel.Platform.Rendering.Color;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// The hit reaction of a deadly object and the anchor a revive returns to: on a hit the trap loses its own
/// collider, shakes and flashes red; a revive hides it. Its "Lose" colliders may sit on it or on its descendants.
/// </summary>
public sealed class Trap : Behaviour
{
    public static readonly Color HitColor = new(1f, 0f, 0f, 1f);
    public const float FlashSeconds = 0.5f;
    public const float FlashHoldSeconds = 0.2f;
    public const float SkeletonFlashSeconds = 0.2f;

    private List<SpriteRenderer> spriteRenderers = [];
    public SkeletonAnimation? _anim;
    private Color originColor;

    public bool HasHit { get; private set; }

    protected override void Start()
    {
        spriteRenderers = GetComponentsInChildren<SpriteRenderer>();
        if (spriteRenderers.Count > 0)
            originColor = spriteRenderers[0].Color;
    }

    /// <summary>Marks the trap hit and plays its reaction; a trap already hit does nothing more.</summary>
    public void Hit()
    {
        if (HasHit)
            return;
        HasHit = true;
        // Only the trap's own collider goes, so contacts through it stop at once; colliders below stay.
        if (GetComponent<Collider2D>() is { } own)
            own.Enabled = false;
        DoShakeAndFade();
    }

    public void DoShakeAndFade()
    {
        Transform.ShakeScale(1f, new Vector3(0.3f, 0.3f, 0f), vibrato: 10, randomness: 90f, fadeOut: true);
        foreach (var sprite in spriteRenderers)
        {
            var target = sprite;
            ColorTo(target, HitColor, FlashSeconds).OnComplete(() =>
                Tween.DelayedCall(FlashHoldSeconds, () => ColorTo(target, originColor, FlashSeconds))
                    .SetIgnoreTimeScale()
                    .SetLink(SceneObject));
        }
        if (_anim != null)
        {
            var skeleton = _anim.Skeleton;
            Tween.To(() => skeleton.Color.ToVector4(), v => skeleton.Color = FromVector(v), HitColor.ToVector4(), SkeletonFlashSeconds)
                .SetTarget(_anim);
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    private static ValueTween<Vector4> ColorTo(SpriteRenderer sprite, Color color, float seconds) =>
        Tween.To(() => sprite.Color.ToVector4(), v => sprite.Color = FromVector(v), color.ToVector4(), seconds).SetTarget(sprite);

    private static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
