using System.Collections.Concurrent;
using System.Reflection;

namespace Rappel.Platform.Scene;

/// <summary>Each behaviour type's <see cref="SingletonAttribute"/> rule, read once per type.</summary>
internal static class SingletonRules
{
    private static readonly ConcurrentDictionary<Type, SecondInstance?> Cache = new();

    public static SecondInstance? Of(Type type) =>
        Cache.GetOrAdd(type, t => t.GetCustomAttribute<SingletonAttribute>()?.Second);
}
