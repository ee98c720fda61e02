/*
 * Drives the menu screen by passing each press on to the shared controllers and by mirroring the
 * sound manager's switches in two icons. Start does the first refresh and OnOpen repeats it on
 * each return, also resetting the game state and starting the menu music. Moves to a level or the
 * level list happen inside a fade's callback, where OnClose hides the menu before the next screen
 * opens. The settings group is a small state machine of two flags: which way it is heading, and
 * whether it is still moving.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The main menu: play on at the current level, the level list, rooms, shop, gacha, calendar, free coins for a
/// video, and a fold-out group of settings buttons (sound, music, feel settings, privacy). Keeps the calendar's
/// and the rooms' notification dots up to date.
/// </summary>
public sealed class Home : Behaviour
{
    public const int FreeCoins = 50;
    public const float SettingAnimTime = 0.5f;
    /// <summary>
    /// Both ids must match those of the tweens on the settings buttons, since RestartById picks the
    /// tween by this text.
    /// </summary>
    public const string UnfoldAnimation = "Out";
    public const string FoldAnimation = "In";

    public List<SceneObject> listSettingButton = [];
    public Image? soundImage;
    public Sprite? soundEnableSprite;
    public Sprite? soundDisableSprite;
    public Image? musicImage;
    public Sprite? musicEnableSprite;
    public Sprite? musicDisableSprite;
    public SceneObject? coinAdsObj;
    /// <summary>
    /// Holds the state the group is heading for: it flips when the animation starts, not when it
    /// ends.
    /// </summary>
    public bool settingGroupShowing;
    public bool isPlaySettingAnim;

    /// <summary>
    /// Looked up afresh at each use, so a delayed or fade callback gets the controller of that
    /// moment, or none, rather than one captured earlier.
    /// </summary>
    private static UIController? Screens => UIController.instance;

    private static SoundManager? Sound => SoundManager.instance;

    protected override void Start()
    {
        // The screen controller has just started the menu music; the sound switch's refresh would restart it.
        UpdateSoundIcon();
        UpdateMusicState();
        CheckNotifications();
        TaskUtil.Delay(this, () => Screens?.crossAdsHome?.ShowCrossAds(), 0.1f);
    }

    /// <summary>
    /// Runs each frame with true, whereas CheckNotifications passes false on Start and OnOpen.
    /// </summary>
    protected override void Update() => Screens?.dailyReward?.CheckRewards(true);

    public void OnOpen()
    {
        SceneObject.SetActive(true);
        UpdateSoundState();
        UpdateMusicState();
        CheckNotifications();
        TaskUtil.Delay(this, () => Screens?.crossAdsHome?.ShowCrossAds(), 0.25f);
        // With None set, GamePlay.OnClickSelectLevel and OnClickSkipLevel refuse to act;
        // GamePlay.OnOpen sets Play again.
        if (Screens is { } ui)
            ui.currentState = UIController.State.None;
        if (GameController.instance is { } game)
            game.isFreePlay = false;
        if (Sound is { } sound)
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
    }

    public void OnClose()
    {
        Screens?.crossAdsHome?.HideCrossAds();
        // Clears the moving flag as well, so a menu closed halfway through a fold does not come
        // back with its settings button locked, whatever became of the pending delay.
        ResetZoomSetting();
        SceneObject.SetActive(false);
    }

    private static void CheckNotifications()
    {
        Screens?.dailyReward?.CheckRewards(false);
        // The rooms' check depends on the coin balance, so it is given the amount held at this
        // moment.
        Screens?.roomPopup?.CheckNotifitaion(SectionSettings.NumberOfCoin);
    }

    private void UpdateSoundState()
    {
        UpdateSoundIcon();
        Sound?.UpdateMusicBG();
    }

    private void UpdateSoundIcon()
    {
        // The ?? binds before the ?:, so this reads as (soundEnable, or true without a manager) ?
        // enabled : disabled. A missing sound manager therefore shows the enabled icon.
        if (soundImage != null)
            soundImage.Sprite = Sound?.soundEnable ?? true ? soundEnableSprite : soundDisableSprite;
    }

    private void UpdateMusicState()
    {
        if (musicImage != null)
            musicImage.Sprite = Sound?.musicEnable ?? true ? musicEnableSprite : musicDisableSprite;
    }

    public void OnSoundButtonClick()
    {
        if (Sound is { } sound)
            sound.SoundEnable = !sound.SoundEnable;
        UpdateSoundState();
    }

    public void OnMusicButtonClick()
    {
        if (Sound is { } sound)
            sound.MusicEnable = !sound.MusicEnable;
        UpdateMusicState();
        // UpdateMusicState changes only the icon, so the music itself needs this call; on the
        // sound button, UpdateSoundState makes it.
        Sound?.UpdateMusicBG();
    }

    public void OnSettingButtonClick()
    {
        // A press during the animation is dropped whole, with neither a change of direction nor a
        // click sound.
        if (isPlaySettingAnim)
            return;
        if (settingGroupShowing)
            ZoomInSetting();
        else
            ZoomOutSetting();
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.settingButton);
    }

    /// <summary>
    /// Zooming out means unfolding the group, and zooming in means folding it away.
    /// </summary>
    private void ZoomOutSetting() => PlaySettingAnimation(true, UnfoldAnimation);

    private void ZoomInSetting() => PlaySettingAnimation(false, FoldAnimation);

    private void PlaySettingAnimation(bool showing, string id)
    {
        settingGroupShowing = showing;
        isPlaySettingAnim = true;
        foreach (var button in listSettingButton)
            TweenAnimation.RestartById(button, id);
        // The lock is released by time, not by the tweens ending, so SettingAnimTime must cover
        // the longest of them; a longer one could be restarted midway.
        TaskUtil.Delay(this, () => isPlaySettingAnim = false, SettingAnimTime);
    }

    /// <summary>Folds the settings group at once, without animation.</summary>
    public void ResetZoomSetting()
    {
        settingGroupShowing = false;
        isPlaySettingAnim = false;
        foreach (var button in listSettingButton)
        {
            // Tweens are killed first, as one still running would write its own scale over the
            // zero.
            button.Transform.KillTweens();
            button.Transform.LocalScale = Vector3.Zero;
        }
    }

    public void OnClickBtnPlay()
    {
        // Preparing starts ahead of the fade, so the work can use that time; the callback then
        // reads the controller and its current level again before loading.
        if (GameController.instance is { } ahead)
            ahead.PrepareLevel(ahead.currentLevelID);
        Screens?.StartFadeScreen(() =>
        {
            OnClose();
            Screens?.gamePlay?.OnOpen();
            if (GameController.instance is { } game)
                game.LoadLevel(game.currentLevelID);
        });
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.playButton);
    }

    public void OnClickSelectLevel() => Screens?.StartFadeScreen(() =>
    {
        var ui = Screens;
        ui?.hintObj?.SetActive(true);
        ui?.SkipBt?.SetActive(true);
        GameController.instance?.DestroyLevel();
        OnClose();
        ui?.listLevel?.OnOpen(false, false);
    });

    public void OnClickBtnRoom() => Screens?.StartFadeScreen(() => Screens?.roomPopup?.OnOpen());

    public void OnClickBtShop()
    {
        Screens?.shopPopup?.OnOpen(false);
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.shopButton);
    }

    public void OnClickGachaPopup() => Screens?.gachaPopup?.OnOpen();

    public void OnClickDailyReward() => Screens?.dailyReward?.OnOpen();

    public void OnClickFreeAds() => Bridge.Instance?.ShowRewardedAd(() =>
    {
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.Buycoins);
        // Coins start from the free-coins object, or from the menu's own position if none is
        // assigned. The menu only hands over the amount and does not touch the balance itself.
        Screens?.StartFlyViewCoin(coinAdsObj?.Transform.Position ?? Transform.Position, FreeCoins, null);
    });
}
