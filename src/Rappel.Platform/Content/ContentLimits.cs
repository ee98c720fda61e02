namespace Rappel.Platform.Content;

/// <summary>
/// Bounds on what a content file may hold, far past any real level yet well short of what breaks the physics engine
/// (a coordinate of 1e20 overflows its polygon decomposition) or memory. Fields may be tighter (<see cref="ContentRangeAttribute"/>).
/// </summary>
public static class ContentLimits
{
    /// <summary>Any number in a content file, in size.</summary>
    public const double MaxNumber = 1e6;

    /// <summary>An object's position, and the sizes and points of collider shapes, in world units from the origin.</summary>
    public const double MaxPosition = 10_000;

    /// <summary>An object's scale on any axis, in size.</summary>
    public const double MaxScale = 1_000;

    /// <summary>Elements of any list.</summary>
    public const int MaxItems = 10_000;
}
