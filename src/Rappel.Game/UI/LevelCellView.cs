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
        // The number is taken now: a list still moving may show another level in this cell by the fade's midpoint.
        var level = ID;
        if (GameController.instance is not { } game || !game.CanLoadLevel(level))
        {
            ui.ShowNotice(NoticeBanner.LevelUnavailable(level));
            return;
        }
        // Its art is found and rasterised during the fade (or the video) before it.
        game.PrepareLevel(level);
        var list = ListLevelNew.instance;
        if (level > SectionSettings.LastLevel)
        {
            if (list?.IsUnlockedByAds(level) == true)
            {
                ui.StartFadeScreen(() => StartLevel(level));
                return;
            }
            Bridge.Instance?.ShowRewardedAd(() =>
            {
                ListLevelNew.instance?.UnlockByAds(level);
                game.isPlayLevelByAds = true;
                UIController.instance?.StartFadeScreen(() => StartLevel(level));
            });
            return;
        }
        ui.StartFadeScreen(() =>
        {
            if (level != SectionSettings.LastLevel)
                SectionSettings.IsReplyLevel = true;
            StartLevel(level);
        });
    }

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
