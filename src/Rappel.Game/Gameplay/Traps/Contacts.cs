using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Physics;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>What the trap family reacts to most: a collider of the hero's object.</summary>
internal static class Contacts
{
    public static bool IsHero(Collider2D other) => other.CompareTag(Constant.PlayerTag);
}
