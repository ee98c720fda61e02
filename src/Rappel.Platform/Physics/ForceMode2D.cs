namespace Rappel.Platform.Physics;

public enum ForceMode2D
{
    /// <summary>A force that acts during the next physics step only (mass × acceleration).</summary>
    Force,

    /// <summary>An instant change of momentum (mass × velocity change).</summary>
    Impulse,
}
