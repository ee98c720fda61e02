using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// A pool of cars for <see cref="OtoPos1"/>. The copies stand at the template's placement at the root of the
/// scene, not under the level, and go with the pool: a car left driving would run through the next level.
/// <see cref="instance"/> lets go when this pool is destroyed.
/// </summary>
[Singleton]
public sealed class PoolingTrapOto : Behaviour
{
    public static PoolingTrapOto? instance => Singleton<PoolingTrapOto>.Running;

    private List<SceneObject> pools = [];
    public int amountToPool = 10;
    public Prefab? otoTemplate;

    protected override void Start()
    {
        if (otoTemplate == null)
        {
            Log.Warning($"{this}: no car template; the pool stays empty.");
            return;
        }
        for (var i = 0; i < amountToPool; i++)
        {
            var copy = Host.Instantiate(otoTemplate);
            copy.SetActive(false);
            pools.Add(copy);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var car in pools)
            if (!car.IsDestroyed)
                Host.Destroy(car);
    }

    /// <summary>The first idle car in pool order, or null when every car is out.</summary>
    public SceneObject? GetPooledObject()
    {
        foreach (var car in pools)
            if (!car.IsDestroyed && !car.ActiveSelf)
                return car;
        return null;
    }
}
