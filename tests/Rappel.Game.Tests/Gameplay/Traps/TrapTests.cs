/*
 * Checks what a Trap does when hit: it records the hit, turns off its own collider, shakes its
 * scale and flashes its sprites, or turns its skeleton red. Saw builds the common scene, a parent
 * and a child that each have a trigger and a sprite, and runs one frame so that the trap has
 * started before Hit is called. Tests that need another layout build their own and run that frame
 * too.
 */
using System.Numerics;
using Rappel.Game.Gameplay.Traps;
using Rappel.Platform.Physics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Color = Rappel.Platform.Rendering.Color;

namespace Rappel.Game.Tests.Gameplay.Traps;

public class TrapTests
{
    /// <summary>
    /// The parent and child colours differ, so a test can tell that the child ends in the parent's
    /// colour and not its own.
    /// </summary>
    private static readonly Color Teal = Color.Hex("#30c0b0");
    private static readonly Color Orange = Color.Hex("#ff9020");

    private static (GameHost Host, Trap Trap, SpriteRenderer Own, SpriteRenderer Child) Saw()
    {
        var host = TrapScene.Host();
        var saw = host.Object("Saw", new Vector2(1f, 2f));
        saw.Tag = "Lose";
        saw.Trigger();
        var own = saw.With<SpriteRenderer>(s => s.Color = Teal);
        var blade = host.Object("Blade", new Vector2(1f, 2f), saw.Transform);
        blade.Trigger(0.5f);
        var child = blade.With<SpriteRenderer>(s => s.Color = Orange);
        var trap = saw.With<Trap>();
        host.Frames(1);
        return (host, trap, own, child);
    }

    [Fact]
    public void OnlyTheSpritesActiveAtItsStartFlash()
    {
        var host = TrapScene.Host();
        var saw = host.Object("Saw", Vector2.Zero);
        var own = saw.With<SpriteRenderer>(s => s.Color = Teal);
        var hidden = host.Object("Hidden", Vector2.Zero, saw.Transform).With<SpriteRenderer>();
        // Switched off before the trap starts and on again before the hit, which shows that the
        // sprites are chosen at the start and not when the hit comes.
        hidden.SceneObject.SetActive(false);
        var child = host.Object("Blade", Vector2.Zero, saw.Transform).With<SpriteRenderer>();
        var trap = saw.With<Trap>();
        host.Frames(1);
        Assert.False(trap.HasHit);

        hidden.SceneObject.SetActive(true);
        trap.Hit();
        host.Run(0.5f);

        Assert.Equal((Trap.HitColor, Trap.HitColor), (own.Color, child.Color));
        Assert.NotEqual(Trap.HitColor, hidden.Color);
    }

    [Fact]
    public void HitTurnsOffOnlyTheTrapsOwnCollider()
    {
        var (_, trap, _, child) = Saw();

        trap.Hit();

        Assert.True(trap.HasHit);
        Assert.False(trap.GetComponent<Collider2D>()!.Enabled);
        Assert.True(child.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void HitShakesTheScaleAndFlashesEverySpriteRedThenBackToTheFirstSpritesColour()
    {
        var (host, trap, own, child) = Saw();

        trap.Hit();
        host.Frames(5);
        Assert.NotEqual(Vector3.One, trap.Transform.LocalScale);

        // This reading is 0.1 + 0.5 = 0.6 s after the hit, when the sprites are fully red. The
        // next, at 0.66 s, still falls in the hold, and the last, at 1.36 s, comes after the shake
        // and the flash have ended and no tween is left.
        host.Run(0.5f);
        Assert.Equal(Trap.HitColor, own.Color);
        Assert.Equal(Trap.HitColor, child.Color);

        host.Frames(3); // held red for 0.2 s before turning back
        Assert.Equal(Trap.HitColor, child.Color);

        host.Run(0.7f);
        Assert.Equal(Vector3.One, trap.Transform.LocalScale);
        Assert.Equal(Teal, own.Color);
        Assert.Equal(Teal, child.Color);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void ASecondHitNeitherShakesNorFlashesAgain()
    {
        var (host, trap, own, _) = Saw();
        trap.Hit();
        // Two seconds outlast the first hit's effects, so a tween or a changed scale seen
        // afterwards could come only from the second hit.
        host.Run(2f);

        trap.Hit();
        host.Frames(5);

        Assert.Equal(0, host.Tweens.Count);
        Assert.Equal(Vector3.One, trap.Transform.LocalScale);
        Assert.Equal(Teal, own.Color);
    }

    [Fact]
    public void ATrapWithoutItsOwnColliderKeepsItsChildCollidersAndStillFlashes()
    {
        var host = TrapScene.Host();
        var saw = host.Object("Saw", Vector2.Zero);
        var sprite = saw.With<SpriteRenderer>();
        // The only collider sits on the child. A trap that searched its children for a collider to
        // turn off would disable this one.
        var blade = host.Object("Blade", Vector2.Zero, saw.Transform).Trigger();
        var trap = saw.With<Trap>();
        host.Frames(1);

        trap.Hit();
        host.Run(0.5f);

        Assert.True(blade.Enabled);
        Assert.Equal(Trap.HitColor, sprite.Color);
    }

    [Fact]
    public void HitTurnsTheSkeletonRedAndItStaysRed()
    {
        var host = TrapScene.Host();
        var saw = host.Object("Saw", Vector2.Zero);
        var skeleton = saw.With<SkeletonAnimation>(s => s.Setup.DataPath = "Skeletons/hero");
        var trap = saw.With<Trap>(t => t._anim = skeleton);
        host.Frames(1);

        trap.Hit();
        // The red comes on gradually: it is not complete after 0.1 s, but is by 2.1 s. Unlike the
        // sprites' flash, it does not turn back.
        host.Run(0.1f);
        Assert.NotEqual(Trap.HitColor, skeleton.Skeleton.Color);
        host.Run(2f);

        Assert.Equal(Trap.HitColor, skeleton.Skeleton.Color);
    }

    [Fact]
    public void HideDeactivatesTheTrapWithItsColliders()
    {
        var (_, trap, _, child) = Saw();

        trap.Hide();

        Assert.False(trap.SceneObject.ActiveSelf);
        // Hide deactivates only the parent object, so the child's collider is read through
        // IsActiveAndEnabled, which also reflects an inactive parent.
        Assert.False(child.GetComponent<Collider2D>()!.IsActiveAndEnabled);
    }
}
