namespace Rappel.Platform.Core;

/// <summary>
/// The game's log: info, warning, error. Lines go to every registered sink (stderr by default, a file once the
/// program adds one); a sink that fails is muted and retried later (<see cref="GuardedSink"/>). Tests call
/// <see cref="Capture"/> to see what their own code logged; captures follow the async flow, so parallel tests do not
/// see each other's lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>The stderr sink every process starts with.</summary>
    public static ConsoleLogSink ConsoleSink { get; } = new();

    private static GuardedSink[] _sinks = [Guard(ConsoleSink, null, null)];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        var capture = CurrentCapture.Value;
        if (capture != null)
        {
            capture.Add(entry);
            if (!capture.PassThrough)
                return;
        }
        foreach (var sink in _sinks)
            sink.Write(entry);
    }

    public static void AddSink(ILogSink sink) => AddSink(sink, null, null);

    /// <summary>With the clock that times a failed sink's retry and the writer that hears of its failure (tests).</summary>
    internal static void AddSink(ILogSink sink, TimeProvider? time, TextWriter? notices)
    {
        lock (Gate)
            _sinks = [.. _sinks, Guard(sink, time, notices)];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = _sinks.Where(s => s.Sink != sink).ToArray();
    }

    private static GuardedSink Guard(ILogSink sink, TimeProvider? time, TextWriter? notices) =>
        new(sink, time ?? TimeProvider.System, notices ?? Console.Error);

    /// <summary>Records lines logged from this async flow until disposed; they are not printed unless passThrough.</summary>
    public static LogCapture Capture(bool passThrough = false)
    {
        var capture = new LogCapture(CurrentCapture.Value, passThrough, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
