using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tweening;

/// <summary>
/// A value animated over seconds of game time. Made by <see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="DelayedCall"/> or the <see cref="TransformTweens"/> extensions, configured by chaining
/// <see cref="TweenSettings"/>, and advanced once per frame by its host's <see cref="TweenRunner"/>
/// (after routines, before LateUpdate). A tween made during a frame first moves in the next one.
/// Start values are read when the delay has run out; a linked tween dies with its scene object.
/// </summary>
public abstract class Tween
{
    private const double TimeEpsilon = 1e-5;

    private double _position;
    private int _loopsDone;

    protected Tween(float duration) => Duration = Math.Max(0f, duration);

    public float Duration { get; }

    public float Delay { get; internal set; }

    /// <summary>How many times the tween plays; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Easing.Default;

    public string? Id { get; internal set; }

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> finds the tween by.</summary>
    public object? Target { get; internal set; }

    /// <summary>The scene object whose destruction (or, if asked, deactivation) kills the tween.</summary>
    public SceneObject? Link { get; internal set; }

    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Off: a finished tween stays alive so it can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed; a dead tween never moves again.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>The delay has run out and the start values were read.</summary>
    public bool HasStarted { get; private set; }

    public int CompletedLoops => _loopsDone;

    /// <summary>Seconds played since the (re)start, delay included.</summary>
    public float Elapsed => (float)_position;

    internal Func<float, float>? Curve { get; set; }

    internal bool KillOnDeactivate { get; set; }

    internal TweenRunner? Runner { get; set; }

    /// <summary>Frame in which the tween was made or restarted; it does not move in that frame.</summary>
    internal int HeldFrame { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    internal bool LinkBroken =>
        Link is { } link && (link.IsDestroyed || link.DestroyQueued || (KillOnDeactivate && !link.ActiveInHierarchy));

    /// <summary>Animates any float through a getter and a setter (volume, alpha, fill amount).</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, end, duration, MathUtil.Lerp, static (a, b) => a + b));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, end, duration, Vector2.Lerp, Vector2.Add));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp, Vector3.Add));

    /// <summary>Four components eased together: an RGBA colour, say.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Register(new ValueTween<Vector4>(getter, setter, end, duration, Vector4.Lerp, Vector4.Add));

    /// <summary>Any type with an interpolation of its own; such a tween cannot be relative.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Register(new ValueTween<T>(getter, setter, end, duration, lerp, null));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        var tween = Register(new DelayTween(seconds));
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>
    /// Puts a new tween in the runner of the host running on this flow (<see cref="GameHost.Current"/>);
    /// tweens given a scene object as target or link move to that object's host.
    /// </summary>
    internal static T Register<T>(T tween) where T : Tween
    {
        if (TweenRunner.Current is { } runner)
            runner.Add(tween);
        else
        {
            Log.Warning("A tween was made with no game host running; it will not play.");
            tween.IsActive = false;
        }
        return tween;
    }

    /// <summary>Made for a scene object: lives in that object's host and dies with it.</summary>
    internal static T Register<T>(T tween, Transform target) where T : Tween
    {
        tween.Target = target;
        tween.Link = target.SceneObject;
        target.SceneObject.Host.Tweens.Add(tween);
        return tween;
    }

    public void Pause() => IsPlaying = false;

    public void Play()
    {
        if (IsActive && !IsComplete)
            IsPlaying = true;
    }

    /// <summary>Back to the start values (kept from the first start) and playing again, delay included.</summary>
    public void Restart()
    {
        if (!IsActive)
            return;
        _position = 0;
        _loopsDone = 0;
        IsComplete = false;
        IsPlaying = true;
        if (Runner != null)
            HeldFrame = Runner.Frame;
        if (HasStarted)
            Apply(Evaluate(0f));
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
            Finish();
        if (!IsActive)
            return; // a completion callback killed it already
        IsActive = false;
        IsPlaying = false;
        KillCallback?.Invoke();
    }

    /// <summary>Jumps to the end and fires completion; the tween then dies unless auto-kill is off.</summary>
    public void Complete()
    {
        if (IsActive && !IsComplete)
            Finish();
    }

    internal void Advance(float seconds)
    {
        _position += seconds;
        if (_position + TimeEpsilon < Delay)
            return;
        EnsureStarted();
        var played = Math.Max(0, _position - Delay);
        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (Duration <= 0f || played + TimeEpsilon >= total)
        {
            Finish();
            return;
        }
        var loop = (int)Math.Floor(played / Duration);
        var progress = (float)((played - loop * (double)Duration) / Duration);
        while (_loopsDone < loop)
        {
            _loopsDone++;
            StepCompleteCallback?.Invoke();
        }
        Apply(Evaluate(IsBackwards(loop) ? 1f - progress : progress));
        UpdateCallback?.Invoke();
    }

    /// <summary>Reads the start values; called once, when the delay has run out.</summary>
    protected abstract void Startup();

    /// <summary>Sets the animated value for an eased progress (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float eased);

    private void Finish()
    {
        EnsureStarted();
        var lastLoop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
        Apply(Evaluate(IsBackwards(lastLoop) ? 0f : 1f));
        UpdateCallback?.Invoke();
        for (var n = Loops < 0 ? _loopsDone + 1 : Loops; _loopsDone < n;)
        {
            _loopsDone++;
            StepCompleteCallback?.Invoke();
        }
        IsComplete = true;
        IsPlaying = false;
        CompleteCallback?.Invoke();
        if (AutoKill && IsComplete) // not restarted by its own completion
            Kill();
    }

    private void EnsureStarted()
    {
        if (HasStarted)
            return;
        HasStarted = true;
        Startup();
        StartCallback?.Invoke();
    }

    private bool IsBackwards(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private float Evaluate(float progress) => Curve?.Invoke(progress) ?? Easing.Evaluate(Ease, progress);
}
