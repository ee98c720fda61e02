using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>One action of a scene-configured event: a method of a behaviour, by name, taking no argument or the event's value.</summary>
public sealed class UIEventBinding
{
    public Behaviour? Target;

    public string Method = "";
}
