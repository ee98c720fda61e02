namespace Rappel.Platform.Core;

/// <summary>Appends timestamped lines to a file; a failing disk never takes the game down with it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogEntry entry)
    {
        if (_writer == null)
            return;
        lock (_writer)
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}");
    }

    public void Dispose() => _writer?.Dispose();
}
