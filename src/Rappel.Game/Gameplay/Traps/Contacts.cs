using Rappel.Platform.Physics;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>What the trap family reacts to: colliders on the objects tagged with these names.</summary>
internal static class Contacts
{
    public const string PlayerTag = "Player";
    public const string FireTag = "Fire";
    public const string DieTag = "Die";

    public static bool IsHero(Collider2D other) => other.CompareTag(PlayerTag);
}
