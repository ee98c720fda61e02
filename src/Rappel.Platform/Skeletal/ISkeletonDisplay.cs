namespace Rappel.Platform.Skeletal;

/// <summary>What game code drives on any skeleton display, in the world or on a screen.</summary>
public interface ISkeletonDisplay : ISkeletonAlpha
{
    /// <summary>The posed instance: skin, slot attachments, colour, bones. Never null: a file that failed to load gives an empty skeleton.</summary>
    Skeleton Skeleton { get; }

    /// <summary>Track 0 of the display: <c>AnimationState.SetAnimation(name, loop)</c>.</summary>
    AnimationState AnimationState { get; }

    /// <summary>File, initial skin and animation, and the display's own time scale and flips.</summary>
    SkeletonSetup Setup { get; }

    /// <summary>Rebuilds the skeleton from its data: setup pose, the initial skin and animation.</summary>
    void Initialize();
}
