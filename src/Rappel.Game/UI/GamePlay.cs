using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>The in-level HUD, so far its level label and the buttons the level flow enables at every load.</summary>
public sealed class GamePlay : Behaviour
{
    public Text? txtShowLv;
    public Button? btnBack;
    public Button? btnReply;
    public Button? btnSkip;

    public void OnOpen()
    {
        SceneObject.SetActive(true);
        if (UIController.instance is { } ui)
            ui.currentState = UIController.State.Play;
    }

    public void OnClose() => SceneObject.SetActive(false);
}
