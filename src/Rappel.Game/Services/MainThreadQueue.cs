using System.Collections.Concurrent;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Actions handed to the main thread: any thread may append, the owning service object runs them in its
/// per-frame step, oldest first. No lock is held while an action runs.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public int Count => _actions.Count;

    public void Enqueue(Action action) => _actions.Enqueue(action);

    /// <summary>
    /// Queues <paramref name="then"/> for when <paramref name="task"/> has ended. A task already ended is queued at
    /// once, so its follow-up runs on the next pass instead of whenever a pool thread gets round to handing it
    /// over (seconds later on a busy machine, in the middle of play).
    /// </summary>
    public void After(Task task, Action<Task> then)
    {
        if (task.IsCompleted)
            Enqueue(() => then(task));
        else
            task.ContinueWith(done => Enqueue(() => then(done)), TaskScheduler.Default);
    }

    /// <summary>Runs every action, including the ones queued by the actions themselves during this pass.</summary>
    public void RunAll()
    {
        while (RunOne()) { }
    }

    /// <summary>Runs the oldest action; false when there was none. A failing action is logged and the queue goes on.</summary>
    public bool RunOne()
    {
        if (!_actions.TryDequeue(out var action))
            return false;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Main-thread action failed: {e}");
        }
        return true;
    }
}
