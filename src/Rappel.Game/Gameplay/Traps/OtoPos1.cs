using Rappel.Game.Foundation;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Sends cars out of the pool at <see cref="pos1"/>: one at the start, then every frame schedules another
/// 5 s later, so from 5 s on a car is asked for in every frame (and comes only when one is idle).
/// </summary>
public sealed class OtoPos1 : Behaviour
{
    public const float SpawnDelay = 5f;

    public Transform? pos1;

    protected override void Start() => Spawn();

    protected override void Update() => TaskUtil.Delay(this, Spawn, SpawnDelay);

    private void Spawn()
    {
        if (PoolingTrapOto.instance?.GetPooledObject() is not { } car)
            return;
        if (pos1 != null)
            car.Transform.Position = pos1.Position;
        car.SetActive(true);
    }
}
