using Rappel.Platform.Scene;

namespace Rappel.LevelCheck;

/// <summary>
/// Measures the hero's room to the traps at the start of every physics step, where every pose is the true one, so
/// the closest call of a run is the same at any frame rate (between steps the hero and moving traps are drawn
/// interpolated).
/// </summary>
[ExecutionOrder(int.MaxValue)]
public sealed class ClearanceProbe : Behaviour
{
    public Action? Measure;

    protected override void FixedUpdate() => Measure?.Invoke();
}
