using System.Numerics;
using Rappel.Game.Gameplay.Traps;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class scaleOncollisionTests
{
    [Fact]
    public void AtTheDefaultRateAUnitScaleThingIsSwitchedOffAfterTenSeconds()
    {
        var host = TrapScene.Host();
        var acid = host.Object("Acid", Vector2.Zero);
        acid.Trigger(2f);
        var shrinker = acid.With<scaleOncollision>();
        var barrel = host.Hero(Vector2.Zero, tag: "Untagged");

        // The first step only finds the touch; 494 steps of shrinking follow.
        host.Run(9.9f);
        Assert.True(barrel.SceneObject.ActiveSelf);
        Assert.Equal(0.012f, barrel.Transform.LocalScale.X, 0.0005f);

        host.Run(0.2f);
        Assert.False(barrel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, barrel.Transform.LocalScale);
        Assert.Equal([barrel.Transform], shrinker.collidingObjects);
    }

    [Fact]
    public void AnyAxisReachingZeroSwitchesTheThingOffAndDestroyedThingsAreSkipped()
    {
        var host = TrapScene.Host();
        var acid = host.Object("Acid", Vector2.Zero);
        acid.Trigger(2f);
        var shrinker = acid.With<scaleOncollision>(s => s.scaleReductionRate = 1f);
        var flat = host.Hero(Vector2.Zero, tag: "Untagged");
        flat.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        var gone = host.Object("Gone", new Vector2(5f, 5f));
        shrinker.collidingObjects.Add(gone.Transform);
        host.Destroy(gone);

        host.Run(0.2f);

        Assert.False(flat.SceneObject.ActiveSelf);
        Assert.Equal(0.8f, flat.Transform.LocalScale.X, 0.03f);
        Assert.Equal(2, shrinker.collidingObjects.Count);
    }
}
