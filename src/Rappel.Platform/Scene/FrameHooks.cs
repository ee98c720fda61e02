using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Rappel.Platform.Core;

namespace Rappel.Platform.Scene;

/// <summary>
/// The per-frame hooks a behaviour type overrides. The host calls a hook only on behaviours that have it: most of a
/// scene's behaviours (sprites, colliders, UI images of every screen) have none, and walking them three times a
/// frame was a third of a level's frame.
/// </summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class FrameHookRules
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();

    public static FrameHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type) =>
        (Overrides(type, nameof(Behaviour.FixedUpdate)) ? FrameHooks.FixedUpdate : FrameHooks.None)
        | (Overrides(type, nameof(Behaviour.Update)) ? FrameHooks.Update : FrameHooks.None)
        | (Overrides(type, nameof(Behaviour.LateUpdate)) ? FrameHooks.LateUpdate : FrameHooks.None);

    /// <summary>Whether a class between <paramref name="type"/> and <see cref="Behaviour"/> overrides the hook.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OurTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimming.OurTypesKept)]
    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (method.Name == hook && method.GetParameters().Length == 0 && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
        return false;
    }
}
