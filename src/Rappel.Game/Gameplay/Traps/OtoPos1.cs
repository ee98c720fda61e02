using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Sends cars out of the pool at <see cref="pos1"/>: one at the start, then, from 5 s on, one at every physics step
/// in which a car is idle. Counted in steps rather than frames, the cars come at the same moments at any frame rate.
/// </summary>
public sealed class OtoPos1 : Behaviour
{
    public const float SpawnDelay = 5f;

    public Transform? pos1;

    private float _sinceStart;

    protected override void Start() => Spawn();

    protected override void FixedUpdate()
    {
        _sinceStart += Time.FixedDeltaTime;
        if (_sinceStart >= SpawnDelay)
            Spawn();
    }

    private void Spawn()
    {
        if (PoolingTrapOto.instance?.GetPooledObject() is not { } car)
            return;
        if (pos1 != null)
            car.Transform.Position = pos1.Position;
        car.SetActive(true);
    }
}
