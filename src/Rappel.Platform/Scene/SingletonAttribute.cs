namespace Rappel.Platform.Scene;

/// <summary>
/// A behaviour reached globally: its host's <see cref="SingletonRegistry"/> holds it from just before its Awake
/// until its OnDestroy, and <see cref="Singleton{T}.Running"/> finds it. Inherited, keyed by the concrete type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SingletonAttribute(SecondInstance second = SecondInstance.Ignored) : Attribute
{
    public SecondInstance Second { get; } = second;
}
