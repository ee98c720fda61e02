using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tweening;

/// <summary>
/// The tweens of one host, advanced once per frame after routines and before LateUpdate.
/// Tweens whose linked object was destroyed (or deactivated, if asked) die before they move again.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = [];
    private readonly Action<Tween> _step;
    private readonly Predicate<Tween> _gone;

    internal TweenRunner(GameHost host)
    {
        _host = host;
        _step = Step;
        _gone = t => !t.IsActive || t.Runner != this;
    }

    /// <summary>Live tweens, playing or paused.</summary>
    public int Count => _tweens.Count(t => !_gone(t));

    /// <summary>Where tweens made without a scene object go: the runner of the host running on this flow.</summary>
    internal static TweenRunner? Current => GameHost.Current is { } host ? host.Tweens : null;

    internal int Frame => _host.Time.FrameCount;

    internal GameRandom Random => _host.Random;

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.Target, target), complete);

    public int KillById(string id, bool complete = false) => KillWhere(t => t.Id == id, complete);

    public bool IsTweening(object target) => _tweens.Exists(t => !_gone(t) && Equals(t.Target, target));

    internal void Add(Tween tween)
    {
        tween.Runner = this;
        tween.HeldFrame = Frame;
        _tweens.Add(tween);
    }

    internal void Update()
    {
        // Tweens added meanwhile sit past the end and wait for the next frame.
        for (int i = 0, count = _tweens.Count; i < count; i++)
            if (!_gone(_tweens[i]))
                Run(_tweens[i], _step);
        _tweens.RemoveAll(_gone);
    }

    private void Step(Tween tween)
    {
        var time = _host.Time;
        if (tween.LinkBroken)
            tween.Kill();
        else if (tween.IsPlaying && tween.HeldFrame < time.FrameCount)
            tween.Advance(tween.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime);
    }

    private int KillWhere(Predicate<Tween> match, bool complete)
    {
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (_gone(tween) || !match(tween))
                continue;
            Run(tween, t => t.Kill(complete));
            killed++;
        }
        return killed;
    }

    private void Run(Tween tween, Action<Tween> step)
    {
        try
        {
            step(tween);
        }
        catch (Exception e)
        {
            Log.Error($"Tween {tween.Id ?? tween.Target?.ToString() ?? tween.GetType().Name} failed and was killed: {e}");
            tween.Kill();
            if (_host.RethrowExceptions)
                throw;
        }
    }
}
