using Rappel.Platform.Core;

namespace Rappel.Platform.Input;

/// <summary>
/// Plays a recording back frame by frame; a frame without a line repeats the last one (without its
/// presses and releases). Bad lines are logged and skipped; after the last line the input stays as it was.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly Queue<(int Frame, InputState State)> _lines = new();
    private InputState _current;
    private int _frame;

    public InputPlayback(TextReader reader, string name)
    {
        var previous = 0;
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parsed = InputRecordFormat.Parse(line, out var error);
            if (parsed is { Frame: var f } && f <= previous)
                error = $"frame {f} does not come after frame {previous}";
            if (error != null)
            {
                Log.Warning($"Input recording {name} line {number}: {error}; the line is skipped.");
                continue;
            }
            _lines.Enqueue(parsed!.Value);
            previous = parsed.Value.Frame;
        }
    }

    public bool IsFinished => _lines.Count == 0;

    /// <summary>Opens a recording file; a missing or unreadable file is logged and plays nothing.</summary>
    public static InputPlayback Load(string path)
    {
        try
        {
            using var reader = File.OpenText(path);
            return new InputPlayback(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Input recording {path} cannot be read ({e.Message}); no input is played.");
            return new InputPlayback(TextReader.Null, path);
        }
    }

    public InputState Read()
    {
        _frame++;
        _current = _current with { Pressed = InputButtons.None, Released = InputButtons.None };
        while (_lines.TryPeek(out var next) && next.Frame <= _frame)
            _current = _lines.Dequeue().State;
        return _current;
    }
}
