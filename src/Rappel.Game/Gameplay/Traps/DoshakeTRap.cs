/*
 * Answers the hero's touch with a brief position shake of another object, through either a trigger
 * or a collision. Only the trigger path also switches on the effect object.
 */
using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Gives a short sideways jolt when the hero touches it, optionally with a crumbling effect.</summary>
public sealed class DoshakeTRap : Behaviour
{
    public SceneObject? Fx_lacay;
    public SceneObject? shake;
    public float effectDuration = 0.08f;
    public float shakeStrength = 0.08f;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!Contacts.IsHero(other))
            return;
        // Nothing here switches the effect off, so a later touch finds it still active unless
        // other code has hidden it.
        Fx_lacay?.SetActive(true);
        Shake();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (Contacts.IsHero(collision.Collider))
            Shake();
    }

    private void Shake() =>
        shake?.Transform.ShakePosition(effectDuration, new Vector3(shakeStrength, 0f, 0f), vibrato: 0, randomness: 0f, snapping: false, fadeOut: true);
}
