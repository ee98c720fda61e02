using Rappel.Game.Gameplay.Level;
using Rappel.Platform.Physics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Swaps one trap for another when something burning ("Fire") reaches it.</summary>
public sealed class ChangeTagTrap : Behaviour
{
    public SceneObject? trapShow;
    public SceneObject? trapHide;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.CompareTag(Constant.FireTag))
            return;
        trapShow?.SetActive(true);
        trapHide?.SetActive(false);
    }
}
