using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>The win screen, so far without a face: opening records the pass, and after a pause the next level loads.</summary>
public sealed class WinPopup : Behaviour
{
    public const float NextLevelDelay = 2f;

    public void OnOpen()
    {
        if (GameController.instance is not { } game)
            return;
        SceneObject.SetActive(true);
        var level = game.currentLevelID;
        game.NextLevelData();
        SectionSettings.CurrentLevel = game.currentLevelID;
        Log.Info($"Level {level} won; level {game.currentLevelID} follows in {NextLevelDelay} s.");
        TaskUtil.Delay(this, () =>
        {
            OnClose();
            var won = game.currentLevelObject;
            game.NextLevel();
            if (game.currentLevelObject != won)
                UIController.instance?.gamePlay?.OnOpen();
        }, NextLevelDelay);
    }

    public void OnClose() => SceneObject.SetActive(false);
}
