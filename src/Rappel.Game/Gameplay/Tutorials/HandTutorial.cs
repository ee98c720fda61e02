using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Tutorials;

/// <summary>Glides the tutorial hand from <see cref="PointA"/> to <see cref="PointB"/> in one second, rests there for the rest of each <see cref="speed"/>-second cycle, then starts over.</summary>
public sealed class HandTutorial : Behaviour
{
    public Transform? PointA;
    public Transform? PointB;
    public Transform? PointHand;
    private float interpolateAmount;

    /// <summary>Cycle length in seconds; must be positive.</summary>
    public int speed = 2;

    private bool _warned;

    protected override void Update()
    {
        if (PointA == null || PointB == null || PointHand == null)
            return;
        if (speed <= 0)
        {
            if (!_warned)
                Log.Warning($"{this}: speed {speed} is not a positive cycle length; the hand stays put.");
            _warned = true;
            return;
        }
        interpolateAmount = (interpolateAmount + Time.DeltaTime) % speed;
        var a = PointA.Position;
        PointHand.Position = a + (PointB.Position - a) * Math.Clamp(interpolateAmount, 0f, 1f);
    }
}
