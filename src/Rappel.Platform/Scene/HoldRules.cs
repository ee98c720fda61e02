/*
 * Tells whether a behaviour type carries RunsWhileHeld, itself or through a base class, caching
 * the reflection result per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rappel.Platform.Scene;

internal static class HoldRules
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool RunsWhileHeld(Type type) =>
        Cache.GetOrAdd(type, t => t.GetCustomAttribute<RunsWhileHeldAttribute>() != null);
}
