namespace Rappel.Platform.Scene;

/// <summary>
/// Orders a behaviour type's hooks against others within each phase of a frame: lower runs first,
/// equal orders run in creation order. Default 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
