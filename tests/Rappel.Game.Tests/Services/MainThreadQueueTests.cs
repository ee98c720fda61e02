/*
 * Checks the queue through which other threads hand actions to the thread that calls RunAll.
 * Enqueue takes an action from any thread, After adds a follow-up when a task has ended, and
 * nothing runs until RunAll drains the queue. Tests record the thread an action ran on and compare
 * it with their own.
 */
using Rappel.Game.Services;
using Rappel.Platform.Core;

namespace Rappel.Game.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Appends_from_many_threads_all_run_on_the_draining_thread_each_thread_in_its_order()
    {
        var queue = new MainThreadQueue();
        // A plain list will do, because the actions that fill it all run on the draining thread.
        var ran = new List<(int Thread, int Index, int RanOn)>();
        const int threads = 8, each = 400;
        using var go = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < each; i++)
            {
                // Copied on each turn, because the lambda runs after the loop and would otherwise
                // see i at its final value, 400.
                var index = i;
                queue.Enqueue(() => ran.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (var worker in workers)
            worker.Start();
        go.Set();
        foreach (var worker in workers)
            worker.Join();

        Assert.Empty(ran);
        queue.RunAll();

        Assert.Equal(threads * each, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.RanOn));
        // Order holds within one thread's actions; those of different threads may interleave.
        foreach (var group in ran.GroupBy(r => r.Thread))
            Assert.Equal(Enumerable.Range(0, each), group.Select(r => r.Index));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Actions_queued_while_draining_run_in_the_same_pass_and_a_failing_one_is_logged()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Enqueue(() => { order.Add("first"); queue.Enqueue(() => order.Add("queued by first")); });
        queue.Enqueue(() => throw new InvalidOperationException("boom"));
        queue.Enqueue(() => order.Add("second"));
        using var log = Log.Capture();

        queue.RunAll();

        // "second" was already waiting when "first" queued its addition, so the addition comes
        // last, and the exception between them does not end the pass.
        Assert.Equal(["first", "second", "queued by first"], order);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void A_follow_up_of_an_ended_task_is_queued_at_once_and_of_a_running_one_when_it_ends()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(Task Task, int RanOn)>();
        var ended = Task.FromException(new InvalidOperationException("ended"));
        var running = new TaskCompletionSource();

        queue.After(ended, t => ran.Add((t, Environment.CurrentManagedThreadId)));
        queue.After(running.Task, t => ran.Add((t, Environment.CurrentManagedThreadId)));

        // After has queued the follow-up of the ended task at once; the other waits for its task.
        Assert.Equal(1, queue.Count);
        queue.RunAll();
        Assert.Equal([(ended, Environment.CurrentManagedThreadId)], ran);

        running.SetResult();
        // The follow-up may be queued from another thread after SetResult returns, so the count is
        // polled.
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(30)));
        queue.RunAll();
        Assert.Equal([(ended, Environment.CurrentManagedThreadId), (running.Task, Environment.CurrentManagedThreadId)], ran);
    }
}
