/*
 * Drives routines as stacks of enumerators kept in one list. Start runs a body at once up to its
 * first wait; from then on ResumeFrame and ResumeFixed go through Resume, which asks Ready whether
 * the recorded wait is over and lets Advance run the routine to its next one. Stopping, finishing
 * and failing only clear IsRunning, and the entry leaves the list in the sweep that ends a Resume
 * pass.
 */
using System.Collections;
using Rappel.Platform.Core;

namespace Rappel.Platform.Scene;

/// <summary>Resumes every behaviour's routines: once per frame after Update, and after each physics step for those waiting on one.</summary>
internal sealed class RoutineRunner(GameHost host)
{
    /// <summary>
    /// Absorbs rounding in summed frame times: with ResumeAt 2.5, a clock at 2.4999995 already
    /// counts as due.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _snapshot = [];

    /// <summary>
    /// Includes routines that have ended but have not been swept yet.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.CanRunRoutines)
        {
            Log.Warning($"Routine not started: {owner} is inactive or disabled.");
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so a StopAll for the owner made by the body itself finds
        // it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Only flags the routines, which keeps the list intact when a routine body calls this in the
    /// middle of a pass.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.IsRunning = false;
    }

    public void ResumeFrame() => Resume(fixedStep: false);

    public void ResumeFixed() => Resume(fixedStep: true);

    private void Resume(bool fixedStep)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        // Routines started during the pass are not in the snapshot and wait for a later one.
        // IsRunning is tested at each turn because an earlier routine may have stopped this one.
        foreach (var r in _snapshot)
            if (r.IsRunning && host.Runs(r.Owner) && Ready(r, fixedStep))
                Advance(r);
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>A condition that throws (a target gone, say) ends its routine like a throwing routine body.</summary>
    private bool Ready(Routine r, bool fixedStep)
    {
        try
        {
            return IsReady(r, fixedStep);
        }
        catch (Exception e)
        {
            Fail(r, e);
            if (host.RethrowExceptions)
                throw;
            return false;
        }
    }

    private bool IsReady(Routine r, bool fixedStep)
    {
        if (r.Wait is Wait.WaitFixedStep)
            return fixedStep;
        // A routine that yields in frame 10 is first considered in frame 11, even if its wait is
        // over sooner. Waits on a physics step were answered above and skip this rule.
        if (fixedStep || r.YieldFrame >= host.Time.FrameCount)
            return false;
        return r.Wait switch
        {
            null => true,
            Wait.WaitSeconds { Realtime: false } => host.Time.Time + TimeEpsilon >= r.ResumeAt,
            Wait.WaitSeconds { Realtime: true } => host.Time.UnscaledTime + TimeEpsilon >= r.ResumeAt,
            Wait.WaitUntil until => until.Condition(),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        try
        {
            while (r.IsRunning)
            {
                var top = r.Stack.Peek();
                // A finished nested enumerator is popped and its parent goes on in the same call,
                // so nesting costs no extra frame.
                if (!top.MoveNext())
                {
                    r.Stack.Pop();
                    if (r.Stack.Count == 0)
                        r.IsRunning = false;
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    r.Stack.Push(nested);
                    continue;
                }
                SetWait(r, top.Current);
                return;
            }
        }
        catch (Exception e)
        {
            Fail(r, e);
            if (host.RethrowExceptions)
                throw;
        }
    }

    private static void Fail(Routine r, Exception e)
    {
        r.IsRunning = false;
        Log.Error($"Routine of {r.Owner} failed: {e}");
    }

    /// <summary>
    /// Seconds become an absolute due time on the clock that IsReady will read: 0.5 s yielded at
    /// 2.0 gives ResumeAt 2.5.
    /// </summary>
    private void SetWait(Routine r, object? wait)
    {
        r.Wait = wait;
        r.YieldFrame = host.Time.FrameCount;
        if (wait is Wait.WaitSeconds s)
            r.ResumeAt = (s.Realtime ? host.Time.UnscaledTime : host.Time.Time) + s.Duration;
    }
}
