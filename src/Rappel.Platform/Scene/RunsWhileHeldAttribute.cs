namespace Rappel.Platform.Scene;

/// <summary>
/// Marks a behaviour that keeps its frame hooks while its host's scene is held (<see cref="GameHost.HoldScene"/>):
/// the pointer's event system, which the object holding the scene needs for its own buttons.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhileHeldAttribute : Attribute;
