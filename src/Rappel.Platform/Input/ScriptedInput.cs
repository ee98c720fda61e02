using System.Numerics;

namespace Rappel.Platform.Input;

/// <summary>
/// Input for tests: change it between frames (<see cref="Press(Vector2)"/>, <see cref="Release"/>,
/// <see cref="MoveTo"/>, <see cref="Tap"/>) or plan changes for a frame ahead (<see cref="At"/>; the first
/// frame read is frame 1, as <c>GameTime.FrameCount</c>). Touches count 1 while the pointer is held.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int Frame, Action<ScriptedInput> Change)> _plan = [];
    private readonly Predicate<(int Frame, Action<ScriptedInput> Change)> _isPast;
    private InputButtons _held;
    private InputButtons _pressed;
    private InputButtons _released;

    public ScriptedInput() => _isPast = p => p.Frame <= Frame;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Runs the change just before frame <paramref name="frame"/> is read.</summary>
    public ScriptedInput At(int frame, Action<ScriptedInput> change)
    {
        _plan.Add((frame, change));
        return this;
    }

    public ScriptedInput PressAt(int frame, Vector2 position) => At(frame, s => s.Press(position));

    public ScriptedInput ReleaseAt(int frame) => At(frame, s => s.Release());

    /// <summary>Moves the pointer there and presses it (a press already held stays one press).</summary>
    public void Press(Vector2 position)
    {
        MoveTo(position);
        Press(InputButtons.Pointer);
    }

    public void Press(InputButtons buttons)
    {
        _pressed |= buttons & ~_held;
        _held |= buttons;
    }

    public void Release(InputButtons buttons = InputButtons.Pointer)
    {
        _released |= buttons & _held;
        _held &= ~buttons;
    }

    /// <summary>A press and release within one frame: it went down and up, and is not held.</summary>
    public void Tap(Vector2 position)
    {
        MoveTo(position);
        _pressed |= InputButtons.Pointer;
        _released |= InputButtons.Pointer;
        _held &= ~InputButtons.Pointer;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public InputState Read()
    {
        Frame++;
        // Changes planned by a change are left for their own frame, or dropped when it has passed.
        var planned = _plan.Count;
        for (var i = 0; i < planned; i++)
            if (_plan[i].Frame == Frame)
                _plan[i].Change(this);
        _plan.RemoveAll(_isPast);
        var state = new InputState(_held, _pressed, _released, PointerPosition, (_held & InputButtons.Pointer) != 0 ? 1 : 0);
        _pressed = _released = InputButtons.None;
        return state;
    }
}
