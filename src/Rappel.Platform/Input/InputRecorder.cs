using Rappel.Platform.Core;

namespace Rappel.Platform.Input;

/// <summary>
/// Passes another source's input through and writes it down, one line per frame that changed. A write that
/// fails ends the recording with one error line; the input still passes through.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly LineWriter _writer;
    private InputState _last;
    private int _frame;

    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = new LineWriter(writer, "Input recording");
        _writer.WriteLine(InputRecordFormat.Header);
    }

    public InputState Read()
    {
        var state = _inner.Read();
        _frame++;
        if (_frame == 1 || state != _last)
            _writer.WriteLine(InputRecordFormat.Format(_frame, state), flush: true);
        // Edges belong to their frame; the frame after repeats the rest.
        _last = state with { Pressed = InputButtons.None, Released = InputButtons.None };
        return state;
    }

    public void Dispose() => _writer.Dispose();
}
