namespace Rappel.Game.Foundation.ObjectPooling;

/// <summary>A component of a pooled object that wants to know when it is handed back.</summary>
public interface IDespawnedPoolObject
{
    /// <summary>Called after the instance was deactivated, before it is queued.</summary>
    void ReturnedToPool();
}
