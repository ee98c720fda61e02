using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Traps;

/// <summary>Waits at its hiding place from the start of the level.</summary>
public sealed class DogTrap : Behaviour
{
    public Transform? DogHide;

    protected override void Start()
    {
        if (DogHide != null)
            Transform.Position = DogHide.Position;
    }
}
