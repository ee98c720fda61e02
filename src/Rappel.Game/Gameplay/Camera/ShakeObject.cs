/*
 * Plays one shake at a time through a static call that does nothing when no instance is running.
 * Begin raises isShaking to turn further requests away, and the tween's completion lowers it
 * again.
 */
using System.Numerics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Gameplay.Camera;

/// <summary>Shakes its object's position on demand (for binding in the scene); a shake already running wins.</summary>
[Singleton]
public sealed class ShakeObject : Behaviour
{
    public static ShakeObject? instance => Singleton<ShakeObject>.Running;

    private Vector3 initialPosition;
    private Tween? shakeTween;
    private bool isShaking;

    protected override void Awake() => initialPosition = Transform.Position;

    public static void Shake(float duration, float strength) => instance?.Begin(duration, strength);

    private void Begin(float duration, float strength)
    {
        if (isShaking)
            return;
        isShaking = true;
        shakeTween = Transform.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato: 10, randomness: 90f, snapping: false, fadeOut: true)
            .OnComplete(() =>
            {
                // Returning to the position stored in Awake leaves no offset behind for the next
                // shake to start from.
                Transform.Position = initialPosition;
                isShaking = false;
            });
    }
}
