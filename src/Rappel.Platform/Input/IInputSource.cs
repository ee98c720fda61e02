namespace Rappel.Platform.Input;

/// <summary>Where input comes from: the window, a script in tests, a recording. Read once at the start of each frame.</summary>
public interface IInputSource
{
    InputState Read();
}
