using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>
/// One solid contact as seen from the object receiving the hook: <see cref="Collider"/> is the other side.
/// A value, so the contacts reported every physics step allocate nothing.
/// </summary>
public readonly struct Collision2D(Collider2D collider, Collider2D otherCollider)
{
    /// <summary>The collider on the other object.</summary>
    public Collider2D Collider { get; } = collider;

    /// <summary>The collider on the receiving object.</summary>
    public Collider2D OtherCollider { get; } = otherCollider;

    /// <summary>The other side's rigid body (null for a static collider).</summary>
    public Rigidbody2D? Rigidbody { get; init; }

    /// <summary>The receiving side's rigid body.</summary>
    public Rigidbody2D? OtherRigidbody { get; init; }

    /// <summary>Middle of the contact points in world space (zero on an end report).</summary>
    public Vector2 Point { get; init; }

    /// <summary>Unit normal pointing from the other collider toward the receiving one (zero on an end report).</summary>
    public Vector2 Normal { get; init; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
