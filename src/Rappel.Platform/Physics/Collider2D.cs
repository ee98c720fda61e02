using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>A shape that takes part in contacts. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger;
}
