using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Removes its object half a second after a joint on it breaks.</summary>
public sealed class RopeDestroy : Behaviour
{
    public const float DestroyDelay = 0.5f;

    protected override void OnJointBreak(Joint2D joint) => Host.Destroy(SceneObject, DestroyDelay);
}
