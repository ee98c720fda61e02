using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// One level button of the list: passed levels replay, the furthest one is the current level, later ones
/// open for a video (and stay open).
/// </summary>
public sealed class LevelCellView : Behaviour
{
    public int ID;
    public SceneObject? container;
    public Text? itemLevelIdText;
    public Image? bgImage;
    public Sprite? bgImagePass;
    public Sprite? bgImageNotPass;
    public Sprite? bgImageProcessing;
    public SceneObject? playObj;
    public SceneObject? adsObj;
    public SceneObject? UnlockLevel;
    public Transform? itemWinParent;
    public SceneObject? currentItemWin;

    public void SetData(Data entry, int idCell)
    {
        var total = SectionSettings.TotalLevel;
        container?.SetActive(idCell <= total);
        if (idCell > total)
            return;
        ID = idCell;
        var name = ID.ToString(CultureInfo.InvariantCulture);
        if (itemLevelIdText != null)
            itemLevelIdText.Value = name;
        if (currentItemWin != null && currentItemWin.Name != name)
        {
            Host.Destroy(currentItemWin);
            currentItemWin = null;
        }
        playObj?.SetActive(false);
        adsObj?.SetActive(false);
        UnlockLevel?.SetActive(true);

        var last = SectionSettings.LastLevel;
        if (ID == last && ID == total && SectionSettings.PassTotalLevel)
            ShowPassed();
        else if (ID == last)
        {
            SetBackground(bgImageProcessing);
            UnlockLevel?.SetActive(false);
            playObj?.SetActive(true);
            itemWinParent?.SceneObject.SetActive(false);
        }
        else if (ID > last && ListLevelNew.instance?.IsUnlockedByAds(ID) != true)
        {
            adsObj?.SetActive(true);
            UnlockLevel?.SetActive(false);
            SetBackground(bgImageNotPass);
            itemWinParent?.SceneObject.SetActive(true);
        }
        else
            ShowPassed();
    }

    private void ShowPassed()
    {
        SetBackground(bgImagePass);
        itemWinParent?.SceneObject.SetActive(true);
    }

    private void SetBackground(Sprite? sprite)
    {
        if (bgImage != null)
            bgImage.Sprite = sprite;
    }

    public void OnLevelButtonClick()
    {
        if (SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.choiceLevel);
        var ui = UIController.instance;
        if (ui == null || ID < 1)
            return;
        var list = ListLevelNew.instance;
        if (ID > SectionSettings.LastLevel)
        {
            if (list?.IsUnlockedByAds(ID) == true)
            {
                ui.StartFadeScreen(StartLevel);
                return;
            }
            var level = ID;
            Bridge.Instance?.ShowRewardedAd(() =>
            {
                ListLevelNew.instance?.UnlockByAds(level);
                if (GameController.instance is { } game)
                    game.isPlayLevelByAds = true;
                UIController.instance?.StartFadeScreen(() => StartLevel(level));
            });
            return;
        }
        ui.StartFadeScreen(() =>
        {
            if (ID != SectionSettings.LastLevel)
                SectionSettings.IsReplyLevel = true;
            StartLevel();
        });
    }

    private void StartLevel() => StartLevel(ID);

    /// <summary>Takes the level number, not the cell: a recycled cell may show another level by the time the fade is done.</summary>
    private static void StartLevel(int level)
    {
        if (SoundManager.instance is { } sound)
            sound.PlayBackgroundSound(sound.listMusicGameplay);
        var ui = UIController.instance;
        ui?.gamePlay?.OnOpen();
        GameController.instance?.LoadLevel(level);
        ListLevelNew.instance?.OnClose(false);
    }
}
