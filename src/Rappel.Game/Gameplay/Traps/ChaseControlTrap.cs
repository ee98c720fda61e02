using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>A zone that sets its chasers on the hero while he is inside it and calls them back when he leaves.</summary>
public sealed class ChaseControlTrap : Behaviour
{
    public TrapFollow[] enemyArray = [];

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Contacts.IsHero(other))
            SetChase(true);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (Contacts.IsHero(other))
            SetChase(false);
    }

    private void SetChase(bool chase)
    {
        foreach (var enemy in enemyArray)
            if (enemy != null)
                enemy.chase = chase;
    }
}
