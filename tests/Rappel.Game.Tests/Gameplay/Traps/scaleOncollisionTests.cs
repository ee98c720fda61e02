/*
 * Leaves things standing in an acid trigger and checks how fast scaleOncollision shrinks them and
 * when it switches them off. Time has to be run in the host, since the shrinking goes step by step
 * after the touch is found.
 */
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
        acid.With<scaleOncollision>();
        var barrel = host.Hero(Vector2.Zero, tag: "Untagged");

        // The first step only finds the touch; 494 steps of shrinking follow.
        host.Run(9.9f);
        Assert.True(barrel.SceneObject.ActiveSelf);
        // 494 steps of 0.02 seconds at 0.1 a second take off 0.988, which leaves 0.012.
        Assert.Equal(0.012f, barrel.Transform.LocalScale.X, 0.0005f);

        host.Run(0.2f);
        Assert.False(barrel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, barrel.Transform.LocalScale);
    }

    [Fact]
    public void AnyAxisReachingZeroSwitchesTheThingOffAndDestroyedThingsAreSkipped()
    {
        var host = TrapScene.Host();
        var acid = host.Object("Acid", Vector2.Zero);
        acid.Trigger(2f);
        acid.With<scaleOncollision>(s => s.scaleReductionRate = 1f);
        var flat = host.Hero(Vector2.Zero, tag: "Untagged");
        flat.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        var gone = host.Hero(Vector2.Zero, tag: "Untagged");
        // The frame lets the acid meet both things before one is destroyed, so the later steps
        // have to get past it.
        host.Frames(1);
        host.Destroy(gone.SceneObject);

        host.Run(0.2f);

        Assert.False(flat.SceneObject.ActiveSelf);
        // At rate 1, X loses about 0.2 in 0.2 seconds, while Z, starting at 0.1, runs out about
        // halfway.
        Assert.Equal(0.8f, flat.Transform.LocalScale.X, 0.03f);
    }
}
