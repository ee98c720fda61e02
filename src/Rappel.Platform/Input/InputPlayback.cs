using Rappel.Platform.Core;

namespace Rappel.Platform.Input;

/// <summary>
/// Plays a recording back frame by frame; a frame without a line repeats the last one (without its
/// presses and releases). A recording kept in a pointer space (version 2) is placed through the
/// <see cref="IPointerSpace"/> given, so it replays at any window size. Bad lines are logged and skipped (the first <see cref="ReportedLines"/>, then a count); a line
/// longer than <see cref="MaxLineLength"/> is bad and never held whole. After the last line the input stays as it was.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    public const int MaxLineLength = 256;
    public const int ReportedLines = 10;

    private readonly Queue<(int Frame, InputState State)> _lines = new();
    private InputState _current;
    private int _frame;
    private readonly IPointerSpace? _space;
    private bool _inSpace;

    public InputPlayback(TextReader reader, string name, IPointerSpace? space = null)
    {
        _space = space;
        var previous = 0;
        var number = 0;
        var bad = 0;
        foreach (var (line, cut) in BoundedLines(reader))
        {
            number++;
            if (!cut && line == InputRecordFormat.SpaceVersion)
                _inSpace = true;
            if (!cut && (line.Length == 0 || line.StartsWith('#')))
                continue;
            string? error = $"longer than {MaxLineLength} characters";
            var parsed = cut ? null : InputRecordFormat.Parse(line, out error);
            if (parsed is { Frame: var f } && f <= previous)
                error = $"frame {f} does not come after frame {previous}";
            if (error != null)
            {
                if (++bad <= ReportedLines)
                    Log.Warning($"Input recording {name} line {number}: {error}; the line is skipped.");
                continue;
            }
            _lines.Enqueue(parsed!.Value);
            previous = parsed.Value.Frame;
        }
        if (bad > ReportedLines)
            Log.Warning($"Input recording {name}: {bad - ReportedLines} more bad lines skipped.");
        if (_inSpace && space == null)
            Log.Warning($"Input recording {name} is in reference units and nothing places it in the window; pointer positions are taken as pixels.");
    }

    /// <summary>The reader's lines, each cut at <see cref="MaxLineLength"/> (flagged) and the rest of it skipped unread into memory.</summary>
    private static IEnumerable<(string Line, bool Cut)> BoundedLines(TextReader reader)
    {
        var line = new System.Text.StringBuilder();
        var cut = false;
        var buffer = new char[4096];
        int read;
        while ((read = reader.Read(buffer)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                var c = buffer[i];
                if (c == '\n')
                {
                    yield return (line.ToString().TrimEnd('\r'), cut);
                    line.Clear();
                    cut = false;
                }
                else if (line.Length < MaxLineLength)
                    line.Append(c);
                else
                    cut = true;
            }
        }
        if (line.Length > 0 || cut)
            yield return (line.ToString().TrimEnd('\r'), cut);
    }

    public bool IsFinished => _lines.Count == 0;

    /// <summary>Opens a recording file; a missing or unreadable file is logged and plays nothing.</summary>
    public static InputPlayback Load(string path, IPointerSpace? space = null)
    {
        try
        {
            using var reader = File.OpenText(path);
            return new InputPlayback(reader, path, space);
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
        // Placed as the window is now, so a resize during the replay keeps the pointer on the same buttons.
        return _inSpace && _space != null ? _current with { PointerPosition = _space.ToPixels(_current.PointerPosition) } : _current;
    }
}
