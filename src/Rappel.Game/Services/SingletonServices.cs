using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// Base of the self-creating service objects: one per scene, reached through <see cref="Instance"/>, living
/// until the application ends, with a queue through which outside callbacks reach the main thread.
/// </summary>
public abstract class SingletonServices<T> : Behaviour where T : SingletonServices<T>, new()
{
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>The registered instance, created on first use; none once it was destroyed.</summary>
    public static T? Instance => ServiceSlot<T>.Get(LogLevel.Warning);

    /// <summary>False for a second instance, which is on its way out.</summary>
    protected bool IsInstance => ServiceSlot<T>.IsInstance((T)this);

    protected override void Awake() => ServiceSlot<T>.Register((T)this);

    protected override void OnDestroy() => ServiceSlot<T>.Unregister((T)this);

    protected override void Update() => ExecuteOnMainThread.RunAll();
}
