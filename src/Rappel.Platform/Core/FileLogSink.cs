using System.Text;

namespace Rappel.Platform.Core;

/// <summary>
/// Appends timestamped lines to a file. Past <see cref="MaxBytes"/> the file becomes "NAME.1" (replacing the one
/// before) and a fresh file starts, so the log never holds more than twice that. A write that fails throws for
/// <see cref="Log"/> to mute the sink; the next write that is let through opens the file again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4L << 20;

    private readonly string _path;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _length;

    public FileLogSink(string path, long maxBytes = MaxBytes)
    {
        _path = Path.GetFullPath(path);
        _maxBytes = maxBytes;
        try
        {
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The first write tries again and reports it.
        }
    }

    public string OldPath => _path + ".1";

    public void Write(LogEntry entry)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}";
        var bytes = Encoding.UTF8.GetByteCount(line) + 1;
        lock (this)
        {
            try
            {
                if (_writer == null)
                    Open();
                if (_length > 0 && _length + bytes > _maxBytes)
                    Rotate();
                _writer!.WriteLine(line);
                _length += bytes;
            }
            catch
            {
                Close();
                throw;
            }
        }
    }

    public void Dispose()
    {
        lock (this)
            Close();
    }

    public override string ToString() => _path;

    private void Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Rotate()
    {
        Close();
        File.Move(_path, OldPath, overwrite: true);
        Open();
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever it still held cannot be written either.
        }
        _writer = null;
    }
}
