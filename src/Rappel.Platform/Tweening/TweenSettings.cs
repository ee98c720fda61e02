using Rappel.Platform.Scene;

namespace Rappel.Platform.Tweening;

/// <summary>Chainable settings for any tween: <c>transform.MoveTo(p, 0.5f).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween => With(tween, t => (t.Ease, t.Curve) = (ease, null));

    /// <summary>A curve of one's own, mapping progress in [0, 1] to eased progress.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween => With(tween, t => t.Curve = curve);

    /// <summary>Seconds to wait before the first loop; the start values are read when it runs out.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween => With(tween, t => t.Delay = Math.Max(0f, seconds));

    /// <summary>How many times to play (-1: for ever) and how each loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween =>
        With(tween, t => (t.Loops, t.LoopType) = (loops < 0 ? -1 : Math.Max(1, loops), type));

    public static T SetId<T>(this T tween, string id) where T : Tween => With(tween, t => t.Id = id);

    /// <summary>
    /// What the tween is killed by. A scene object, a behaviour or a transform as target also links
    /// the tween's lifetime to that object and moves it into that object's host.
    /// </summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        if (tween.Link == null && ObjectOf(target) is { } owner)
            tween.SetLink(owner);
        return tween;
    }

    /// <summary>The tween dies when <paramref name="owner"/> is destroyed, or also when it is deactivated.</summary>
    public static T SetLink<T>(this T tween, SceneObject owner, bool killOnDeactivate = false) where T : Tween
    {
        tween.Link = owner;
        tween.KillOnDeactivate = killOnDeactivate;
        if (tween.IsActive && tween.Runner != owner.Host.Tweens)
            owner.Host.Tweens.Add(tween);
        return tween;
    }

    /// <summary>Moves in real frame time, whatever the game's time scale.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween => With(tween, t => t.IgnoreTimeScale = ignore);

    /// <summary>Off: the finished tween stays alive, to be restarted, until killed or its object dies.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween => With(tween, t => t.AutoKill = autoKill);

    /// <summary>Called once, when the delay has run out and the tween reads its start values.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween => With(tween, t => t.StartCallback += action);

    /// <summary>Called every frame the tween moves, after the value was set.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween => With(tween, t => t.UpdateCallback += action);

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween => With(tween, t => t.StepCompleteCallback += action);

    /// <summary>Called when the last loop ends, or on a kill that completes.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween => With(tween, t => t.CompleteCallback += action);

    /// <summary>Called when the tween dies, whether it completed, was killed or lost its object.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween => With(tween, t => t.KillCallback += action);

    private static T With<T>(T tween, Action<Tween> set) where T : Tween
    {
        set(tween);
        return tween;
    }

    private static SceneObject? ObjectOf(object target) => target switch
    {
        SceneObject obj => obj,
        Behaviour behaviour => behaviour.SceneObject,
        Transform transform => transform.SceneObject,
        _ => null,
    };
}
