using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Gameplay.Tutorials;

/// <summary>The first level's tapping hand: plays "anim-Tap" on the skeleton below it.</summary>
public sealed class Tutorial : Behaviour
{
    public const string TapAnimation = "anim-Tap";

    protected override void Start() =>
        GetComponentInChildren<ISkeletonDisplay>()?.AnimationState.SetAnimation(TapAnimation, true);
}
