using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>The level list, so far an empty screen that opens and closes.</summary>
public sealed class ListLevelNew : Behaviour
{
    public void OnOpen(bool scrollToFirst, bool firstOpen)
    {
        SceneObject.SetActive(true);
        if (UIController.instance is { } ui)
            ui.currentState = UIController.State.None;
        Log.Info("Level list opened; its rows are not built yet.");
    }

    public void OnClose() => SceneObject.SetActive(false);
}
