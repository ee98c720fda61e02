/*
 * Turns the buttons around a running level into calls on the shared controllers: UIController for
 * fades and screens, GameController for levels, Bridge for videos. Level changes sit in callbacks,
 * so the HUD is swapped within a fade and a skip waits for its video. OnOpen and OnClose undo each
 * other's change to the coin counter, and a replay runs both around the restart.
 */
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The in-level HUD: the level label, back to the level list, replay, skip and power-up for a video, and the shop.
/// While it is open the coin counter is hidden. Buttons that test <see cref="CanOnClickButton"/> do nothing once the
/// level is won or lost.
/// </summary>
public sealed class GamePlay : Behaviour
{
    public Text? txtShowLv;
    public Button? btnBack;
    public Button? btnReply;
    public Button? btnSkip;
    public UnlockRandomItem? _unlockRandomItem;

    public void OnOpen()
    {
        var ui = UIController.instance;
        if (ui != null)
        {
            ui.currentState = UIController.State.Play;
            ui.coinsGroup?.SetActive(false);
        }
        SceneObject.SetActive(true);
        _unlockRandomItem?.TryGetRandomItem();
    }

    public void OnClose()
    {
        // The state stays at Play here; the screen that follows has to set its own, as Home.OnOpen
        // does with None.
        UIController.instance?.coinsGroup?.SetActive(true);
        SceneObject.SetActive(false);
    }

    /// <summary>True once the level on screen is won or lost.</summary>
    public bool CanOnClickButton() => GameController.instance?.currentLevel is { IsOver: true };

    public void OnClickSelectLevel()
    {
        // Despite its name, CanOnClickButton is true when a press must be refused. With no
        // controller or no level it is false, and the tests after it decide.
        if (CanOnClickButton() || UIController.instance is not { currentState: UIController.State.Play } ui
            || GameController.instance is not { } game)
            return;
        game.isPlayLevelByAds = false;
        ui.StartFadeScreen(() =>
        {
            ui.hintObj?.SetActive(true);
            ui.SkipBt?.SetActive(true);
            game.DestroyLevel();
            OnClose();
            ui.listLevel?.OnOpen(false, false);
        });
    }

    public void OnClickReplayLevel()
    {
        if (CanOnClickButton() || UIController.instance is not { } ui)
            return;
        ui.StartFadeScreen(() =>
        {
            OnClose();
            GameController.instance?.RePlayOnLose();
            OnOpen();
        });
    }

    public void OnClickSkipLevel()
    {
        if (CanOnClickButton() || UIController.instance is not { currentState: UIController.State.Play } ui
            || GameController.instance is not { } current)
            return;
        var next = current.NextLevelID();
        // Tested before the video is asked for, so nobody watches one for a level that can't be
        // loaded.
        if (!current.CanLoadLevel(next))
        {
            ui.ShowNotice(NoticeBanner.LevelUnavailable(next));
            return;
        }
        current.PrepareLevel(next);
        Bridge.Instance?.ShowRewardedAd(() =>
        {
            if (GameController.instance is not { } game)
                return;
            game.NextLevelData();
            game.NextLevel();
            // Read after NextLevel: with LastLevel at 12, a current level of 8 sets the flag,
            // while 12 leaves it as it was.
            if (game.currentLevelID < SectionSettings.LastLevel)
                SectionSettings.IsReplyLevel = true;
        });
    }

    public void OnClickPowerup()
    {
        if (CanOnClickButton())
            return;
        // The level is looked up when the video calls back, not when the button is pressed.
        Bridge.Instance?.ShowRewardedAd(() => GameController.instance?.currentLevel?.DestroyAllTraps());
    }

    public void ShopBtClick()
    {
        if (SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.shopButton);
        UIController.instance?.shopPopup?.OnOpen(true);
    }
}
