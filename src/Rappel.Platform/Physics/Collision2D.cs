using Rappel.Platform.Scene;

namespace Rappel.Platform.Physics;

/// <summary>One solid contact as seen from the object receiving the hook: <see cref="Collider"/> is the other side.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider)
{
    /// <summary>The collider on the other object.</summary>
    public Collider2D Collider { get; } = collider;

    /// <summary>The collider on the receiving object.</summary>
    public Collider2D OtherCollider { get; } = otherCollider;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
