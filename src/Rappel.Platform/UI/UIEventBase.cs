using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Rappel.Platform.Core;

namespace Rappel.Platform.UI;

/// <summary>
/// The shared half of <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>: actions bound in the scene
/// (<see cref="Bindings"/>, serialisable) run first, in order, then listeners added from code. A binding
/// that names a missing method is logged once per call and skipped; one that throws is logged and the rest still run.
/// </summary>
public abstract class UIEventBase
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Methods = new();

    public List<UIEventBinding> Bindings = [];

    private protected void InvokeBindings(object? argument, Type? argumentType)
    {
        foreach (var binding in Bindings.ToArray())
        {
            if (binding.Target is not { IsDestroyed: false } target)
                continue;
            var method = Resolve(target.GetType(), binding.Method, argumentType);
            if (method == null)
            {
                Log.Error($"Event binding '{target}.{binding.Method}' names no method that takes no argument{(argumentType != null ? $" or a {argumentType.Name}" : "")}.");
                continue;
            }
            Run(() => method.Invoke(target, method.GetParameters().Length == 0 ? null : [argument]), $"{target}.{binding.Method}");
        }
    }

    private protected static void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Event action {what} failed: {(e is TargetInvocationException { InnerException: { } inner } ? inner : e)}");
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = Trimming.OurTypesKept)]
    private static MethodInfo? Resolve(Type type, string name, Type? argumentType) =>
        Methods.GetOrAdd((type, name, argumentType), static key =>
        {
            var (t, n, arg) = key;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            return (arg != null ? t.GetMethod(n, flags, [arg]) : null) ?? t.GetMethod(n, flags, Type.EmptyTypes);
        });
}
