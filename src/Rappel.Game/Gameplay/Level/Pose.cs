/*
 * Shows or hides a group of sprites, skeletons and effect objects through their alpha, the
 * tableau's scale and active flags. Start gathers the renderers below this object, and the other
 * methods work on those cached arrays, so they reach no picture until Start has run. On a win,
 * LevelContent calls FadeOut on one tableau and FadeIn on the other.
 */
using Rappel.Game.Foundation;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Gameplay.Level;

/// <summary>One end-of-level tableau: the "before" picture shown while the hero abseils, or the "after" one shown on a win.</summary>
public sealed class Pose : Behaviour
{
    public const float duration = 0.5f;

    private SpriteRenderer[] sprites = [];
    private SkeletonAnimation[] skeletons = [];
    public List<SceneObject> effect = [];
    public bool isBefore;

    protected override void Start()
    {
        sprites = [.. GetComponentsInChildren<SpriteRenderer>()];
        skeletons = [.. GetComponentsInChildren<SkeletonAnimation>()];
        if (!isBefore)
            Hide();
    }

    public void Hide()
    {
        HideEffects();
        foreach (var sprite in sprites)
            sprite.Color = sprite.Color.WithAlpha(0f);
        foreach (var skeleton in skeletons)
            skeleton.Alpha = 0f;
    }

    /// <summary>Vanishes at once (scale 0) while its pictures fade out behind.</summary>
    public void FadeOut()
    {
        HideEffects();
        foreach (var sprite in sprites)
            FadeSprite(sprite, 0f);
        foreach (var skeleton in skeletons)
            TaskUtil.FadeSkeleton(this, skeleton, duration, false, static () => { });
        Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>Fades in; its effects appear when a skeleton's fade completes.</summary>
    public void FadeIn()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var sprite in sprites)
            FadeSprite(sprite, 1f);
        // ShowEffects is handed to each skeleton's fade, so with two skeletons it can run twice;
        // its ActiveSelf test makes the second run change nothing.
        foreach (var skeleton in skeletons)
            TaskUtil.FadeSkeleton(this, skeleton, duration, true, ShowEffects);
    }

    /// <summary>
    /// Starts from the sprite's present alpha and rewrites only that channel, so the tint survives;
    /// after Hide, a fade to 1 climbs from 0 over 0.5 s.
    /// </summary>
    private static void FadeSprite(SpriteRenderer sprite, float alpha) =>
        Tween.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), alpha, duration).SetTarget(sprite);

    private void HideEffects()
    {
        foreach (var obj in effect)
            if (obj is { ActiveSelf: true })
                obj.SetActive(false);
    }

    private void ShowEffects()
    {
        foreach (var obj in effect)
            if (obj is { ActiveSelf: false })
                obj.SetActive(true);
    }
}
