namespace Rappel.Platform.Scene;

/// <summary>Marks a private field as set from scene or prefab data and copied when an object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
