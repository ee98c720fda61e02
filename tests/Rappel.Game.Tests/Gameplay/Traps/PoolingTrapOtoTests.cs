using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class PoolingTrapOtoTests
{
    private static readonly Prefab CarTemplate = Prefab.FromCode("Car", car => car.Transform.Position = new Vector3(7f, 8f, 0f));

    private static (GameHost Host, SceneObject Level, PoolingTrapOto Pool, Transform Spawn) Road(int cars)
    {
        var host = TrapScene.Host();
        var level = host.Object("Level", Vector2.Zero);
        var pool = host.Object("Pool", Vector2.Zero, level.Transform).With<PoolingTrapOto>(p =>
        {
            p.amountToPool = cars;
            p.otoTemplate = CarTemplate;
        });
        var spawn = host.Object("Pos1", new Vector2(-2f, -30f), level.Transform);
        return (host, level, pool, spawn.Transform);
    }

    [Fact]
    public void ThePoolMakesItsIdleCarsAtTheTemplatesPlacementOutsideTheLevelAndTakesThemAlongWhenItGoes()
    {
        var (host, level, pool, _) = Road(3);

        host.Frames(1);

        Assert.Same(pool, PoolingTrapOto.instance);
        Assert.Equal(3, pool.pools.Count);
        Assert.All(pool.pools, car =>
        {
            Assert.False(car.ActiveSelf);
            Assert.Null(car.Transform.Parent);
            Assert.Equal(new Vector3(7f, 8f, 0f), car.Transform.Position);
        });
        Assert.Same(pool.pools[0], pool.GetPooledObject());

        pool.pools[1].SetActive(true);
        host.Destroy(level);
        host.Frames(2);
        Assert.Null(PoolingTrapOto.instance);
        Assert.All(pool.pools, car => Assert.True(car.IsDestroyed)); // none left driving into the next level
    }

    [Fact]
    public void ALivePoolKeepsTheInstance()
    {
        var (host, _, first, _) = Road(1);
        var second = host.Object("Second Pool", Vector2.Zero).With<PoolingTrapOto>();

        host.Frames(1);

        Assert.Same(first, PoolingTrapOto.instance);
        Assert.NotSame(second, PoolingTrapOto.instance);
    }

    [Fact]
    public void OtoPos1SendsOneCarAtTheStartAndFromFiveSecondsOnOneAStepWhileAnyIsIdle()
    {
        var (host, _, pool, spawn) = Road(4);
        spawn.SceneObject.With<OtoPos1>(o => o.pos1 = spawn);

        host.Frames(1);
        Assert.Equal([true, false, false, false], pool.pools.Select(c => c.ActiveSelf));
        Assert.Equal(new Vector3(-2f, -30f, 0f), pool.pools[0].Transform.Position);

        host.Run(4.9f);
        Assert.Single(pool.pools, c => c.ActiveSelf);

        host.Run(0.2f);
        Assert.All(pool.pools, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void WithEveryCarOutOtoPos1SpawnsNothing()
    {
        var (host, _, pool, spawn) = Road(2);
        host.Frames(1);
        foreach (var car in pool.pools)
        {
            car.Transform.Position = new Vector3(50f, 0f, 0f);
            car.SetActive(true);
        }

        spawn.SceneObject.With<OtoPos1>(o => o.pos1 = spawn);
        host.Run(6f);

        Assert.Null(pool.GetPooledObject());
        Assert.All(pool.pools, car => Assert.Equal(new Vector3(50f, 0f, 0f), car.Transform.Position));
    }
}
