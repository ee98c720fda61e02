namespace Rappel.Platform.UI;

/// <summary>An event without a value (a button's click, an animation's end), bound in the scene or from code.</summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> _listeners = [];

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        InvokeBindings(null, null);
        foreach (var listener in _listeners.ToArray())
            Run(listener, listener.Method.Name);
    }
}
