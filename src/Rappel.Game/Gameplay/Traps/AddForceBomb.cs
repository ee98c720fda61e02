using System.Numerics;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A bomb that goes off once, at the hero's first touch, throwing every nearby body about.</summary>
public sealed class AddForceBomb : Behaviour
{
    /// <summary>Bodies closer to the centre than this get no push: there is no direction to push them in.</summary>
    public const float CentreTolerance = 0.00001f;

    public float implosionForce = 10f;
    public float implosionRadius = 5f;
    public float upwardsModifier = 150f;
    public bool bomb = true;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!bomb || !Contacts.IsHero(other))
            return;
        Implode();
        bomb = false;
    }

    /// <summary>
    /// Every collider in the radius counts, so a body with several colliders is pushed once per collider:
    /// an impulse away from the bomb, then a one-step force back toward it.
    /// </summary>
    private void Implode()
    {
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var collider in Host.Physics.OverlapCircleAll(centre, implosionRadius))
        {
            if (collider.AttachedRigidbody is not { } body)
                continue;
            var towardBomb = centre - body.Position;
            var distance = towardBomb.Length();
            if (distance < CentreTolerance)
                continue;
            var direction = towardBomb / distance;
            var force = implosionForce / distance * (1f - distance / implosionRadius);
            body.AddForce(-force * direction, ForceMode2D.Impulse);
            body.AddForce(force * upwardsModifier * direction);
        }
    }
}
