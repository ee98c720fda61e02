using Rappel.Game.Foundation;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Effects;

/// <summary>A pooled effect: plays on every spawn and hands itself back to the pool <see cref="timeToDespawn"/> seconds later.</summary>
public sealed class FxDestroyTrap : Behaviour
{
    public const string SplashAnimation = "splash1";
    public const float timeToDespawn = 2f;

    public ParticleEffect? particle;
    public SkeletonAnimation? skeleton;

    protected override void OnEnable()
    {
        particle?.Play(true);
        if (skeleton != null)
        {
            skeleton.Initialize();
            skeleton.AnimationState.SetAnimation(SplashAnimation, false);
        }
        TaskUtil.Delay(this, () => GameController.instance?.PoolManager?.DespawnObject(SceneObject), timeToDespawn);
    }
}
