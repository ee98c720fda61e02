using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>Calls a hook on every enabled behaviour of an active object, tolerating changes the hooks make.</summary>
internal sealed class Hooks
{
    // One shared buffer used as a stack, so a hook that leads to another delivery cannot disturb this one.
    private readonly List<Behaviour> _buffer = [];

    public void Send(SceneObject obj, Action<Behaviour> hook, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        var start = _buffer.Count;
        _buffer.AddRange(obj.Behaviours);
        var end = _buffer.Count;
        try
        {
            for (var i = start; i < end; i++)
                if (_buffer[i] is { Live: true, IsDestroyed: false } b)
                    obj.Host.Call(b, hook, name);
        }
        finally
        {
            _buffer.RemoveRange(start, end - start);
        }
    }
}
