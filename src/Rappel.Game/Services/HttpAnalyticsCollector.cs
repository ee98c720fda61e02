using System.Collections.Concurrent;
using System.Text;
using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Posts analytics lines to a collector in batches (a body of JSON lines) from a task of its own, so a frame
/// only ever appends to a queue. The queue is bounded: when the collector is away too long the oldest lines
/// go first. A failed post is retried, waiting longer each time up to a minute, with the same batch in front.
/// </summary>
public sealed class HttpAnalyticsCollector : IDisposable
{
    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(1);

    private readonly Uri _address;
    private readonly int _batchSize;
    private readonly int _limit;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sender;
    private int _dropped;
    private volatile bool _disposed;

    /// <param name="delay">How a retry waits; tests pass one that does not.</param>
    public HttpAnalyticsCollector(Uri address, int batchSize, int limit, Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        _address = address;
        _batchSize = Math.Max(1, batchSize);
        _limit = Math.Max(1, limit);
        _delay = delay ?? Task.Delay;
        _sender = Task.Run(SendLoop);
    }

    /// <summary>Lines waiting to be posted.</summary>
    public int Pending => _lines.Count;

    public static HttpAnalyticsCollector? From(ServicesSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.analyticsCollector))
            return null;
        if (WebAddress.TryParse(settings.analyticsCollector, out var address))
            return new HttpAnalyticsCollector(address, settings.collectorBatchSize, settings.collectorQueueLimit);
        Log.Warning($"Analytics collector '{settings.analyticsCollector}' is not an http or https address; events go to the file only.");
        return null;
    }

    public void Add(string line)
    {
        if (_disposed)
            return;
        _lines.Enqueue(line);
        while (_lines.Count > _limit && _lines.TryDequeue(out _))
        {
            if (Interlocked.Increment(ref _dropped) == 1)
                Log.Warning($"Analytics collector {_address.Host} is not keeping up; the oldest events are dropped beyond {_limit}.");
        }
        _signal.Release();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stop.Cancel();
        try
        {
            _sender.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // Stopped while waiting: what is left is lost, as the file still has it.
        }
        _stop.Dispose();
        _signal.Dispose();
    }

    private async Task SendLoop()
    {
        var token = _stop.Token;
        var failures = 0;
        var batch = new List<string>();
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (batch.Count == 0)
                {
                    await _signal.WaitAsync(token).ConfigureAwait(false);
                    while (batch.Count < _batchSize && _lines.TryDequeue(out var line))
                        batch.Add(line);
                    if (batch.Count == 0)
                        continue;
                }
                using var body = new StringContent(string.Join('\n', batch) + "\n", Encoding.UTF8, "application/x-ndjson");
                var error = await WebFetch.PostAsync(_address, body, PostTimeout, token).ConfigureAwait(false);
                if (error == null)
                {
                    batch.Clear();
                    failures = 0;
                    if (!_lines.IsEmpty)
                        _signal.Release();
                    continue;
                }
                failures++;
                var wait = TimeSpan.FromSeconds(Math.Min(MaxRetryDelay.TotalSeconds, Math.Pow(2, failures)));
                Log.Warning($"Analytics batch of {batch.Count} not posted to {_address.Host} ({error}); retry in {wait.TotalSeconds:0} s.");
                await _delay(wait, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The game is closing.
        }
    }
}
