using System.Numerics;

namespace Rappel.Platform.Physics;

/// <summary>Where a ray met a collider; a ray starting inside a collider meets it at its origin, distance 0.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);
