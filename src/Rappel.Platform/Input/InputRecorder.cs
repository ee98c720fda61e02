namespace Rappel.Platform.Input;

/// <summary>Passes another source's input through and writes it down, one line per frame that changed.</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;
    private InputState _last;
    private int _frame;

    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = writer;
        _writer.WriteLine(InputRecordFormat.Header);
    }

    public InputState Read()
    {
        var state = _inner.Read();
        _frame++;
        if (_frame == 1 || state != _last)
        {
            _writer.WriteLine(InputRecordFormat.Format(_frame, state));
            _writer.Flush();
        }
        // Edges belong to their frame; the frame after repeats the rest.
        _last = state with { Pressed = InputButtons.None, Released = InputButtons.None };
        return state;
    }

    public void Dispose() => _writer.Dispose();
}
