namespace Rappel.Platform.Core;

/// <summary>
/// A file written line by line for a tool (an input recording, a motion log): the first write that fails (a full
/// disk) stops it with one error line naming <paramref name="what"/>, and the game goes on without it.
/// </summary>
public sealed class LineWriter(TextWriter writer, string what) : IDisposable
{
    private TextWriter? _writer = writer;

    public bool Stopped => _writer == null;

    public void WriteLine(string line, bool flush = false)
    {
        if (_writer == null)
            return;
        try
        {
            _writer.WriteLine(line);
            if (flush)
                _writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Stop(e);
        }
        _writer = null;
    }

    private void Stop(Exception e)
    {
        var writer = _writer;
        _writer = null;
        Log.Error($"{what} stopped: {e.Message}");
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What it still held cannot be written either.
        }
    }
}
