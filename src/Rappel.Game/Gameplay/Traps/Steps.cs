using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>The small motions the patrolling, spinning and chasing traps share.</summary>
internal static class Steps
{
    /// <summary>Degrees a second per unit of speed of a spinning trap.</summary>
    public const float SpinRate = 250f;

    /// <summary><paramref name="to"/> when it lies within <paramref name="maxDistance"/>, else that far along the way.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + delta / distance * maxDistance;
    }

    /// <summary>Turns about the view axis by speed × dir × <see cref="SpinRate"/> × dt degrees, counter-clockwise when positive.</summary>
    public static void Spin(Transform spinner, float speed, float dir, float dt)
    {
        var euler = spinner.LocalEulerAngles;
        // Kept within a turn so hours of spinning lose no precision.
        spinner.LocalEulerAngles = euler with { Z = MathUtil.Repeat360(euler.Z + speed * dir * SpinRate * dt) };
    }
}
