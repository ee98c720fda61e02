using Rappel.Platform.Scene;

namespace Rappel.Game.Foundation.ObjectPooling;

/// <summary>A component of a pooled object that wants to know when it is taken out of the pool.</summary>
public interface IRetrievedPoolObject
{
    /// <summary>Called before the instance is activated again.</summary>
    void RetrievedFromPool(SceneObject template);
}
