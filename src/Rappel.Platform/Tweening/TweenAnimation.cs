using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tweening;

/// <summary>
/// A tween set up in the scene on its object's transform. Several may sit on one object, told apart by
/// <see cref="id"/> ("Display", "Out", "In"); <see cref="RestartById"/> replays them across a subtree.
/// The tween is made at Start (or on the first play), reads its start values once, and stays alive
/// after it finishes so it can be restarted; it dies with the object.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Scale;
    public string id = "";

    /// <summary>Position, scale or Euler angles to reach; for punches the punch, for shakes the strength.</summary>
    public Vector3 endValue = Vector3.One;
    public float duration = 1f;
    public Ease ease = Easing.Default;
    public float delay;

    /// <summary>Times to play; -1 plays for ever.</summary>
    public int loops = 1;
    public LoopType loopType;
    public bool isFrom;
    public bool isRelative;
    public bool ignoreTimeScale;
    public bool autoPlay = true;
    public int vibrato = 10;
    public float elasticity = 1f;
    public float randomness = 90f;
    public bool fadeOut = true;
    public bool snapping;

    public Tween? Tween { get; private set; }

    /// <summary>Restarts every animation under <paramref name="root"/> (itself included, inactive ones too) with this id; returns how many.</summary>
    public static int RestartById(SceneObject root, string id)
    {
        var restarted = 0;
        foreach (var animation in root.GetComponentsInChildren<TweenAnimation>(includeInactive: true))
        {
            if (animation.id != id)
                continue;
            animation.Restart();
            restarted++;
        }
        return restarted;
    }

    public void Play() => Build().Play();

    /// <summary>From the start values again, delay included.</summary>
    public void Restart()
    {
        if (Tween is { IsActive: true } tween) tween.Restart();
        else Build();
    }

    public void Pause() => Tween?.Pause();

    public void Complete() => Build().Complete();

    protected internal override void Start()
    {
        if (Tween == null && autoPlay)
            Build();
    }

    protected internal override void OnDestroy() => Tween?.Kill();

    private Tween Build()
    {
        if (Tween is { IsActive: true } built)
            return built;
        var tween = Create()
            .SetDelay(delay)
            .SetLoops(loops, loopType)
            .SetIgnoreTimeScale(ignoreTimeScale)
            .SetAutoKill(false);
        if (!IsVibration)
            tween.SetEase(ease);
        if (id.Length > 0)
            tween.SetId(id);
        Tween = tween;
        return tween;
    }

    private bool IsVibration => animationType >= TweenAnimationType.PunchPosition;

    private Tween Create()
    {
        var t = Transform;
        return animationType switch
        {
            TweenAnimationType.PunchPosition => t.PunchPosition(endValue, duration, vibrato, elasticity, snapping),
            TweenAnimationType.PunchScale => t.PunchScale(endValue, duration, vibrato, elasticity),
            TweenAnimationType.PunchRotation => t.PunchRotation(endValue, duration, vibrato, elasticity),
            TweenAnimationType.ShakePosition => t.ShakePosition(duration, endValue, vibrato, randomness, snapping, fadeOut),
            TweenAnimationType.ShakeScale => t.ShakeScale(duration, endValue, vibrato, randomness, fadeOut),
            TweenAnimationType.ShakeRotation => t.ShakeRotation(duration, endValue, vibrato, randomness, fadeOut),
            _ => Shape(animationType switch
            {
                TweenAnimationType.Move => t.MoveTo(endValue, duration),
                TweenAnimationType.LocalMove => t.LocalMoveTo(endValue, duration),
                TweenAnimationType.Rotate => t.RotateTo(endValue, duration, RotateMode.Full),
                TweenAnimationType.LocalRotate => t.LocalRotateTo(endValue, duration, RotateMode.Full),
                _ => t.ScaleTo(endValue, duration),
            }),
        };
    }

    private ValueTween<Vector3> Shape(ValueTween<Vector3> tween)
    {
        tween.SetRelative(isRelative);
        return isFrom ? tween.From() : tween;
    }
}
