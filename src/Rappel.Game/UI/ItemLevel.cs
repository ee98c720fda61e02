/*
 * Shows one level's state on a button and starts that level when pressed. Init binds the item to a
 * level number and draws it; UpdateItem must be called again after a level's State changes,
 * because nothing here watches the records. A press prepares the level, then opens the HUD, loads
 * the level and closes the list within a fade.
 */
using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>A stand-alone level button that follows the level records (locked, current, passed) rather than the furthest level.</summary>
public sealed class ItemLevel : Behaviour
{
    public int ID;
    public Button? button;
    public Text? idText;
    public Image? bgImage;
    public Sprite? bgImagePass;
    public Sprite? bgImageLock;
    public Sprite? bgImageProcessing;
    public SceneObject? iconProcessing;
    public SceneObject? iconPassing;
    public SceneObject? container;
    /// <summary>
    /// Mirrors the last Init, ShowByOptimize or HideByOptimize call; nothing in this class reads
    /// it.
    /// </summary>
    public bool showInUI;

    public void Init(int id)
    {
        ID = id;
        if (idText != null)
            idText.Value = id.ToString(CultureInfo.InvariantCulture);
        showInUI = true;
        UpdateItem();
    }

    public void UpdateUI() => UpdateItem();

    public void UpdateItem()
    {
        iconProcessing?.SetActive(false);
        iconPassing?.SetActive(false);
        // IDs count from 1 and the list from 0: of 20 levels, ID 20 reads levels[19], while 0 and
        // 21 return here with both icons hidden and the background and button left as they were.
        if (GameController.instance is not { } game || ID < 1 || ID > game.levels.Count)
            return;
        switch (game.levels[ID - 1].State)
        {
            case LevelState.Pass:
                Show(bgImagePass, true, iconPassing);
                break;
            case LevelState.Lock:
                // Locked levels have no icon, and the button is made non-interactable, which is
                // what keeps OnLevelButtonClick from being pressed for them.
                Show(bgImageLock, false, null);
                break;
            case LevelState.Unlock:
                Show(bgImageProcessing, true, iconProcessing);
                break;
        }
    }

    private void Show(Sprite? background, bool interactable, SceneObject? icon)
    {
        if (bgImage != null)
            bgImage.Sprite = background;
        if (button != null)
            button.Interactable = interactable;
        icon?.SetActive(true);
    }

    public void ShowByOptimize()
    {
        container?.SetActive(true);
        showInUI = true;
    }

    public void HideByOptimize()
    {
        // Only the container is switched off, so this component's own object stays active and can
        // be shown again without another Init.
        container?.SetActive(false);
        showInUI = false;
    }

    public void OnLevelButtonClick()
    {
        if (SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.choiceLevel);
        // Copied so that the fade's callback loads the level that was pressed, even if Init gives
        // this item another ID meanwhile.
        var level = ID;
        GameController.instance?.PrepareLevel(level);
        UIController.instance?.StartFadeScreen(() =>
        {
            UIController.instance?.gamePlay?.OnOpen();
            GameController.instance?.LoadLevel(level);
            ListLevelNew.instance?.OnClose(true);
        });
    }
}
