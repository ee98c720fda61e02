/*
 * Checks that a DogTrap created at the origin stands at its DogHide transform, here (3, -9), after
 * a single frame.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class DogTrapTests
{
    [Fact]
    public void WaitsAtItsHidingPlaceFromTheStart()
    {
        var host = TrapScene.Host();
        var hide = host.Object("Den", new Vector2(3f, -9f));
        var dog = host.Object("Dog", Vector2.Zero).With<DogTrap>(d => d.DogHide = hide.Transform);

        host.Frames(1);

        Assert.Equal(new Vector3(3f, -9f, 0f), dog.Transform.Position);
    }
}
