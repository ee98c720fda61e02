using Rappel.Platform.Core;

namespace Rappel.Platform.Input;

/// <summary>
/// Passes another source's input through and writes it down, one line per frame that changed: the pointer in
/// the given pointer space's coordinates when there is one (a recording that replays at any window size), else in
/// window pixels. A write that fails ends the recording with one error line; the input still passes through.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly LineWriter _writer;
    private InputState _last;
    private int _frame;

    private readonly IPointerSpace? _space;

    public InputRecorder(IInputSource inner, TextWriter writer, IPointerSpace? space = null)
    {
        _inner = inner;
        _space = space;
        _writer = new LineWriter(writer, "Input recording");
        _writer.WriteLine(InputRecordFormat.Header(space != null));
    }

    public InputState Read()
    {
        var state = _inner.Read();
        _frame++;
        if (_frame == 1 || state != _last)
        {
            var written = _space == null ? state : state with { PointerPosition = _space.ToRecorded(state.PointerPosition) };
            _writer.WriteLine(InputRecordFormat.Format(_frame, written), flush: true);
        }
        // Edges belong to their frame; the frame after repeats the rest.
        _last = state with { Pressed = InputButtons.None, Released = InputButtons.None };
        return state;
    }

    public void Dispose() => _writer.Dispose();
}
