using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// Base of the self-creating service objects: one per scene, reached through <see cref="Instance"/>, living
/// until the application ends, with a queue through which outside callbacks reach the main thread.
/// A second instance in the same scene destroys itself before it wakes.
/// </summary>
[Singleton(SecondInstance.DestroysItself)]
public abstract class SingletonServices<T> : Behaviour where T : SingletonServices<T>, new()
{
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>The registered instance, created on first use; none once it was destroyed.</summary>
    public static T? Instance => ServiceSlot<T>.Get(LogLevel.Warning);

    protected override void Update() => ExecuteOnMainThread.RunAll();
}
