/*
 * Near-equality in which a difference of exactly the tolerance still counts as equal and a NaN
 * axis never does.
 */
using System.Numerics;

namespace Rappel.Game.Tests.Gameplay.Traps;

/// <summary>Compares vectors per axis within a tolerance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>, IEqualityComparer<Vector3>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    public bool Equals(Vector3 a, Vector3 b) => Equals(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must hash alike, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;

    public int GetHashCode(Vector3 v) => 0;
}
