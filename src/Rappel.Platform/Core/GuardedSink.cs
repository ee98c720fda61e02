namespace Rappel.Platform.Core;

/// <summary>
/// A sink as <see cref="Log"/> holds it: a sink that throws (a full disk, a closed pipe) is muted with one line
/// to stderr, its lines are dropped, and it is tried again after <see cref="RetryDelay"/>; logging never stops the game.
/// </summary>
internal sealed class GuardedSink(ILogSink sink, TimeProvider time, TextWriter notices)
{
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(10);

    private long? _mutedSince;
    private int _dropped;

    public ILogSink Sink => sink;

    public void Write(LogEntry entry)
    {
        lock (this)
        {
            if (_mutedSince is { } since && time.GetElapsedTime(since) < RetryDelay)
            {
                _dropped++;
                return;
            }
            try
            {
                if (_dropped > 0)
                    sink.Write(new LogEntry(LogLevel.Warning, $"{_dropped} log lines were dropped while this log could not be written."));
                _dropped = 0;
                sink.Write(entry);
                _mutedSince = null;
            }
            catch (Exception e)
            {
                if (_mutedSince == null)
                    Notice($"[Warning] The log {sink} cannot be written ({e.Message}); it is muted and tried again in {RetryDelay.TotalSeconds:0} s.");
                _mutedSince = time.GetTimestamp();
                _dropped++;
            }
        }
    }

    private void Notice(string line)
    {
        try
        {
            notices.WriteLine(line);
        }
        catch (Exception)
        {
            // stderr itself is gone: nothing is left to tell.
        }
    }
}
