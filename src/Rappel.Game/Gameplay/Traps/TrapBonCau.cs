using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Lets its water loose when the hero touches or bumps into it.</summary>
public sealed class TrapBonCau : Behaviour
{
    public SceneObject? WaterBonCau;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Contacts.IsHero(other))
            WaterBonCau?.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (Contacts.IsHero(collision.Collider))
            WaterBonCau?.SetActive(true);
    }
}
