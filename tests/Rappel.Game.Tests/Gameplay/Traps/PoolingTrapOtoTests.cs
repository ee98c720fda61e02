/*
 * Checks the car pool and OtoPos1, the spawner that draws on it. The pool fills itself in its
 * first frame and publishes itself through the static instance; OtoPos1 then places idle cars at
 * its pos1 and activates them. Road builds the level, pool and spawn point without running a
 * frame, so tests can add a spawner or a second pool before anything starts.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Content;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class PoolingTrapOtoTests
{
    /// <summary>
    /// Its placement differs from the origin and from the spawn point, so a car's position tells
    /// whether it was ever sent out.
    /// </summary>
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

    /// <summary>The pool's copies: at the root of the scene, in the order made.</summary>
    private static List<SceneObject> Cars(GameHost host) => [.. host.RootObjects.Where(o => o.Name == "Car")];

    [Fact]
    public void ThePoolMakesItsIdleCarsAtTheTemplatesPlacementOutsideTheLevelAndTakesThemAlongWhenItGoes()
    {
        var (host, level, pool, _) = Road(3);

        host.Frames(1);

        Assert.Same(pool, PoolingTrapOto.instance);
        var cars = Cars(host);
        Assert.Equal(3, cars.Count);
        Assert.All(cars, car =>
        {
            Assert.False(car.ActiveSelf);
            Assert.Null(car.Transform.Parent);
            Assert.Equal(new Vector3(7f, 8f, 0f), car.Transform.Position);
        });
        Assert.Same(cars[0], pool.GetPooledObject());

        // One car in use and two idle: destroying the level must take both kinds, though none of
        // them is its child.
        cars[1].SetActive(true);
        host.Destroy(level);
        host.Frames(2);
        Assert.Null(PoolingTrapOto.instance);
        Assert.All(cars, car => Assert.True(car.IsDestroyed)); // none left driving into the next level
    }

    [Fact]
    public void ALivePoolKeepsTheInstance()
    {
        var (host, _, first, _) = Road(1);
        // Made after the first pool, and both start in the same frame; the later one must not take
        // over the instance.
        var second = host.Object("Second Pool", Vector2.Zero).With<PoolingTrapOto>();

        host.Frames(1);

        Assert.Same(first, PoolingTrapOto.instance);
        Assert.NotSame(second, PoolingTrapOto.instance);
    }

    [Fact]
    public void OtoPos1SendsOneCarAtTheStartAndFromFiveSecondsOnOneAStepWhileAnyIsIdle()
    {
        var (host, _, _, spawn) = Road(4);
        spawn.SceneObject.With<OtoPos1>(o => o.pos1 = spawn);

        host.Frames(1);
        var cars = Cars(host);
        Assert.Equal([true, false, false, false], cars.Select(c => c.ActiveSelf));
        Assert.Equal(new Vector3(-2f, -30f, 0f), cars[0].Transform.Position);

        // This makes 4.92 s with the first frame, still short of the five-second mark.
        host.Run(4.9f);
        Assert.Single(cars, c => c.ActiveSelf);

        // Now at 5.12 s: about six steps past the mark, enough for the three idle cars at one a
        // step.
        host.Run(0.2f);
        Assert.All(cars, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void WithEveryCarOutOtoPos1SpawnsNothing()
    {
        var (host, _, pool, spawn) = Road(2);
        // The pool must have made its cars before they can all be sent out, and the spawner is
        // added only after that.
        host.Frames(1);
        var cars = Cars(host);
        foreach (var car in cars)
        {
            car.Transform.Position = new Vector3(50f, 0f, 0f);
            car.SetActive(true);
        }

        spawn.SceneObject.With<OtoPos1>(o => o.pos1 = spawn);
        // Covers both the spawn at the start and those after five seconds.
        host.Run(6f);

        Assert.Null(pool.GetPooledObject());
        // A car taken again while in use would have been moved to (-2, -30).
        Assert.All(cars, car => Assert.Equal(new Vector3(50f, 0f, 0f), car.Transform.Position));
    }
}
