using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>
/// Delivers contact and joint hooks to the enabled behaviours of an active object, skipping behaviours
/// whose type does not override the hook (most objects listen to nothing), and tolerating changes the hooks make.
/// </summary>
internal sealed class Hooks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        CollisionEnter = 1,
        CollisionStay = 2,
        CollisionExit = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
        JointBreak = 64,
    }

    private readonly Dictionary<Type, Kind> _overridden = [];

    // One shared buffer used as a stack, so a hook that leads to another delivery cannot disturb this one.
    private readonly List<Behaviour> _buffer = [];

    /// <summary>Whether any enabled behaviour on the object overrides the hook.</summary>
    public bool Wants(SceneObject obj, Kind kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return false;
        // Indexed, since walking the read-only list through its interface would allocate an enumerator.
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is { Live: true, IsDestroyed: false } b && (OverriddenBy(b.GetType()) & kind) != 0)
                return true;
        return false;
    }

    public void Send<T>(SceneObject obj, Kind kind, T arg, Action<Behaviour, T> hook, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        var start = _buffer.Count;
        _buffer.AddRange(obj.Behaviours);
        var end = _buffer.Count;
        try
        {
            for (var i = start; i < end; i++)
                if (_buffer[i] is { Live: true, IsDestroyed: false } b && (OverriddenBy(b.GetType()) & kind) != 0)
                    obj.Host.Call(b, arg, hook, name);
        }
        finally
        {
            _buffer.RemoveRange(start, end - start);
        }
    }

    private Kind OverriddenBy(Type type)
    {
        if (!_overridden.TryGetValue(type, out var kind))
            _overridden[type] = kind = FindOverrides(type);
        return kind;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OurTypesKept)]
    private static Kind FindOverrides(Type t)
    {
        var kind = Kind.None;
        foreach (var k in Enum.GetValues<Kind>())
        {
            if (k == Kind.None)
                continue;
            var parameter = k switch
            {
                Kind.CollisionEnter or Kind.CollisionStay or Kind.CollisionExit => typeof(Collision2D),
                Kind.JointBreak => typeof(Joint2D),
                _ => typeof(Collider2D),
            };
            var method = t.GetMethod("On" + k, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
            if (method != null && method.DeclaringType != typeof(Behaviour))
                kind |= k;
        }
        return kind;
    }
}
