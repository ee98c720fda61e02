namespace Rappel.Platform.Physics;

/// <summary>How a body's transform is drawn between physics steps.</summary>
public enum RigidbodyInterpolation2D
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None,

    /// <summary>The transform shows the pose between the last two steps' poses, so motion is smooth at any frame rate.</summary>
    Interpolate,
}
