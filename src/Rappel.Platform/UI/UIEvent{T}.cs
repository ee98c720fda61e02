namespace Rappel.Platform.UI;

/// <summary>An event carrying a value (a slider's position, a toggle's state), bound in the scene or from code.</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        InvokeBindings(value, typeof(T));
        foreach (var listener in _listeners.ToArray())
            Run(() => listener(value), listener.Method.Name);
    }
}
