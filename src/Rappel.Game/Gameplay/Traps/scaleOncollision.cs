using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>
/// Shrinks everything that has touched its trigger, by <see cref="scaleReductionRate"/> a second on every axis,
/// and switches a thing off once any axis has shrunk to nothing. What was touched stays listed. It shrinks on the
/// physics step, so a thing lasts as long at any frame rate.
/// </summary>
public sealed class scaleOncollision : Behaviour
{
    public float scaleReductionRate = 0.1f;
    private List<Transform> collidingObjects = [];

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!collidingObjects.Contains(other.Transform))
            collidingObjects.Add(other.Transform);
    }

    protected override void FixedUpdate()
    {
        var shrink = scaleReductionRate * Time.FixedDeltaTime;
        foreach (var node in collidingObjects)
        {
            if (node.SceneObject.IsDestroyed)
                continue;
            var scale = Vector3.Max(node.LocalScale - new Vector3(shrink), Vector3.Zero);
            node.LocalScale = scale;
            if (scale.X <= 0f || scale.Y <= 0f || scale.Z <= 0f)
                node.SceneObject.SetActive(false);
        }
    }
}
