/*
 * Collects the entries Log passes to Add while this capture is current, until Dispose makes the
 * outer capture current again.
 */
namespace Rappel.Platform.Core;

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly LogCapture? _outer;
    private readonly Action<LogCapture?> _restore;

    internal LogCapture(LogCapture? outer, bool passThrough, Action<LogCapture?> restore)
    {
        _outer = outer;
        PassThrough = passThrough;
        _restore = restore;
    }

    public bool PassThrough { get; }

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock Add takes, so callers can enumerate while other threads log.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    /// <summary>
    /// Dispose nested captures innermost first; otherwise the inner one's Dispose makes an already
    /// finished capture current again.
    /// </summary>
    public void Dispose() => _restore(_outer);
}
