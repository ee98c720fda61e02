using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Turns its object about z at a steady rate (degrees per second, positive anticlockwise).</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 180f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z + DegreesPerSecond * Time.DeltaTime };
    }
}
