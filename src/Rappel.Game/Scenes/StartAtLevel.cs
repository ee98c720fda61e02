using Rappel.Game.Gameplay;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes;

/// <summary>
/// Plays the level asked for on the command line instead of the saved one: sets the game controller's level after
/// its start and before the screen controller's, without touching saved progress.
/// </summary>
[ExecutionOrder(-900)]
public sealed class StartAtLevel : Behaviour
{
    public int level;

    protected override void Start()
    {
        if (GameController.instance is { } game)
            game.currentLevelID = level;
    }
}
