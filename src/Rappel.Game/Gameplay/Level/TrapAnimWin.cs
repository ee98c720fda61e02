/*
 * Chains two skeleton animations from Start by way of the first one's Complete event.
 */
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Level;

/// <summary>Plays <see cref="firstAnimation"/> once, then loops <see cref="secondAnimation"/>.</summary>
public sealed class TrapAnimWin : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public string firstAnimation = "run";
    public string secondAnimation = "jump";

    protected override void Start()
    {
        // With no skeleton, or a null result for the first animation, no handler is attached and
        // the second is not started.
        if (skeletonAnimation?.AnimationState.SetAnimation(firstAnimation, false) is { } first)
            first.Complete += _ => skeletonAnimation.AnimationState.SetAnimation(secondAnimation, true);
    }
}
