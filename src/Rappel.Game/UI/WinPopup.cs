/*
 * Runs the end of a won level. OnOpen advances the level data and stores two flags, checkoutSelect
 * and iscoin, that the buttons read later, so it has to run before any of them. The two next
 * buttons go through CheckRoomMilestone, which either opens the rooms or calls NextLevel.
 * NextLevel, replay, home and the room button hand their work to Fade, so the screens are swapped
 * while UIController's cover hides them. OnClose puts the popup back to its hidden starting state.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The win screen: records the pass, shows a title and the finished level, and offers the next level (50 coins,
/// or 200 for a video), a replay, the level list and the rooms. At two milestones the next buttons open the rooms
/// instead, which go on to the next level when they close.
/// </summary>
public sealed class WinPopup : Behaviour
{
    public const string DisplayId = "Display";
    public const int NextCoins = 50;
    public const int VideoCoins = 200;
    public const float NextButtonDelay = 1f;
    public const float ShowDuration = 0.5f;
    public const float RateCheckDelay = 0.25f;
    /// <summary>
    /// Coins to earn before the rooms open by themselves; this value holds until FirstOpenRoom is
    /// set, RoomThresholdAfterFirst from then on.
    /// </summary>
    public const int RoomThreshold = 250;
    public const int RoomThresholdAfterFirst = 500;
    public const int RoomLevel = 30;

    public CanvasGroup? container;
    public SceneObject? levelPlay;
    public Transform? rootShowLevel;
    public Text? tittleText;
    public Button? buttonNext;

    /// <summary>The "+50" on NEXT, shown only when NEXT pays (not for a replay).</summary>
    public SceneObject? nextCoins;
    public List<Transform> listButton = [];
    public List<ParticleEffect> fxWin = [];
    public UnlockRandomItem? _unlockrandomItem;
    /// <summary>
    /// True when the finished level was a replay, in which case NEXT pays nothing.
    /// </summary>
    public bool iscoin;
    /// <summary>
    /// True when the level just won was the last one, which sends NextLevel to the level list
    /// instead of a further level.
    /// </summary>
    public bool checkoutSelect;

    public readonly string[] tittleRandoms = ["PERFECT!", "WHOO HOO!", "CHEER UP!", "CONGRATULATION!", "EXCELLENT!", "GOAL!"];

    public void OnOpen()
    {
        if (GameController.instance is not { } game)
            return;
        SceneObject.SetActive(true);
        var sound = SoundManager.instance;
        sound?.StopMusicSound();
        _unlockrandomItem?.TryGetRandomItem();
        sound?.PlayWin();
        foreach (var button in listButton)
            TweenAnimation.RestartById(button.SceneObject, DisplayId);

        // Compared before NextLevelData runs, so it judges the level just won; currentLevelID is
        // saved as the current level only after that call.
        checkoutSelect = game.currentLevelID == SectionSettings.TotalLevel;
        game.NextLevelData();
        iscoin = SectionSettings.IsReplyLevel;
        nextCoins?.SetActive(!iscoin);
        SectionSettings.CurrentLevel = game.currentLevelID;
        game.isPlayLevelByAds = false;

        if (buttonNext != null)
        {
            // NEXT ignores presses for the first second the popup is shown.
            buttonNext.Interactable = false;
            TaskUtil.Delay(this, () => buttonNext.Interactable = true, NextButtonDelay);
        }
        if (tittleText != null)
            tittleText.Value = tittleRandoms[Host.Random.Range(0, tittleRandoms.Length)];
        container?.FadeTo(1f, ShowDuration);
        ShowLevel();
        if (RateController.instance is { } rate)
            TaskUtil.Delay(rate, rate.CheckRateStatus, RateCheckDelay);
        TaskUtil.Delay(this, () => UIController.instance?.crossAdsWinPopup?.ShowCrossAds(), RateCheckDelay);
        if (UIController.instance?.shopPopup is { IsOpen: true } shop)
            shop.OnClose();
    }

    /// <summary>Brings the finished level's display into place, growing to full size; the effects start when it has.</summary>
    private void ShowLevel()
    {
        // The display is the first child of levelPlay; without one, or without a target to move
        // to, the animation and the effects are both skipped.
        if (levelPlay == null || levelPlay.Transform.ChildCount == 0 || rootShowLevel == null)
            return;
        var display = levelPlay.Transform.GetChild(0);
        display.MoveTo(rootShowLevel.Position, ShowDuration);
        display.ScaleTo(Vector3.One, ShowDuration).OnComplete(() =>
        {
            foreach (var fx in fxWin)
                fx.SceneObject.SetActive(true);
        });
    }

    public void OnClose()
    {
        foreach (var fx in fxWin)
            fx.SceneObject.SetActive(false);
        UIController.instance?.crossAdsWinPopup?.HideCrossAds();
        // Alpha goes back to zero so that the fade in the next OnOpen starts from transparent.
        if (container != null)
            container.Alpha = 0f;
        foreach (var button in listButton)
            button.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
    }

    public void OnClickNextLevel()
    {
        if (UIController.instance is { isFlyingCoin: true })
            return;
        // The milestone is judged before the 50 coins are paid. Moving on normally waits for the
        // 0.5 s cover, so the payment is made before the level changes.
        CheckRoomMilestone();
        if (!SectionSettings.IsReplyLevel && !iscoin)
            GameController.instance?.OnCoinChanged(NextCoins, false);
    }

    /// <summary>
    /// Pays on replays too, as iscoin is not consulted, and credits the 200 coins before the
    /// milestone is judged, the reverse of OnClickNextLevel.
    /// </summary>
    public void OnClickRewardNextLevel() => Bridge.Instance?.ShowRewardedAd(() =>
    {
        GameController.instance?.OnCoinChanged(VideoCoins, false);
        CheckRoomMilestone();
    });

    /// <summary>Opens the rooms at the level-30 or the coin milestone (they go on to the next level when closed); otherwise moves on. True when the rooms opened.</summary>
    public bool CheckRoomMilestone()
    {
        var game = GameController.instance;
        var room = UIController.instance?.roomPopup;
        // FirstOpenRoom is true once a milestone has opened the rooms. With it false, 260 earned
        // coins pass the 250 mark; afterwards the same 260 fall short of 500.
        var threshold = SectionSettings.FirstOpenRoom ? RoomThresholdAfterFirst : RoomThreshold;
        // Met when LastLevel is exactly 31, and only until OpenRoomAtLV30 is set below. Unlike the
        // coin milestone, it applies even when everything in the rooms is unlocked.
        var levelMilestone = SectionSettings.LastLevel == RoomLevel + 1 && !SectionSettings.OpenRoomAtLV30;
        var coinMilestone = game != null && game.TotalCoinEarned >= threshold && room is { IsUnlockAll: false };
        if (room == null || game == null || !(levelMilestone || coinMilestone))
        {
            NextLevel();
            return false;
        }
        Log.Info($"Room milestone reached ({(levelMilestone ? "level " + RoomLevel : game.TotalCoinEarned + " coins earned")}): the rooms open.");
        if (levelMilestone)
        {
            SectionSettings.OpenRoomAtLV30 = true;
            room.OpenRoom2 = true;
        }
        // The count starts again from zero whichever milestone was met, so the next coin milestone
        // needs a full threshold.
        game.TotalCoinEarned = 0;
        room.OnOpen();
        // Set after OnOpen, whereas OpenRoom2 is set before it. This branch neither fades nor
        // closes the win popup; the move to the next level is left to the rooms.
        room.OpenGameplayWhenClose = true;
        SectionSettings.FirstOpenRoom = true;
        return true;
    }

    public void NextLevel() => Fade(() =>
    {
        OnClose();
        if (GameController.instance is not { } game)
            return;
        var ui = UIController.instance;
        // After the last level the game wraps round: the level is destroyed, both the running and
        // the saved level become 1, and the level list opens.
        if (checkoutSelect)
        {
            game.currentLevelID = 1;
            game.DestroyLevel();
            SectionSettings.CurrentLevel = 1;
            ui?.listLevel?.OnOpen(true, false);
            return;
        }
        game.NextLevel();
        ui?.gamePlay?.OnOpen();
    });

    public void OnClickReplayLevel() => Fade(() =>
    {
        OnClose();
        GameController.instance?.RePlayOnWin();
        UIController.instance?.gamePlay?.OnOpen();
    });

    public void OnClickHome() => Fade(() =>
    {
        GameController.instance?.DestroyLevel();
        OnClose();
        UIController.instance?.listLevel?.OnOpen(false, false);
        if (SoundManager.instance is { } sound)
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
    });

    /// <summary>
    /// Restarts the coin count as a milestone does, but does not set OpenGameplayWhenClose and
    /// leaves the win popup open.
    /// </summary>
    public void OnClickBtnRoom() => Fade(() =>
    {
        UIController.instance?.roomPopup?.OnOpen();
        if (GameController.instance is { } game)
            game.TotalCoinEarned = 0;
    });

    /// <summary>
    /// Without a UIController the action is dropped; with one that has no fade image, it runs at
    /// once.
    /// </summary>
    private static void Fade(Callback action)
    {
        if (UIController.instance is { } ui)
            ui.StartFadeScreen(action);
    }
}
