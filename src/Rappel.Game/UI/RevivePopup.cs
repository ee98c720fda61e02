using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>The revive offer, so far without its video: the countdown runs out and the level restarts.</summary>
public sealed class RevivePopup : Behaviour
{
    public const float Countdown = 5f;

    public void OnOpen()
    {
        SceneObject.SetActive(true);
        if (UIController.instance is { } ui)
            ui.currentState = UIController.State.None;
        Log.Info($"Revive offer open; the level restarts in {Countdown} s.");
        TaskUtil.Delay(this, () =>
        {
            OnClose();
            GameController.instance?.RePlayOnLose();
        }, Countdown);
    }

    public void OnClose() => SceneObject.SetActive(false);
}
