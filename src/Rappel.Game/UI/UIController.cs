using System.Collections;
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Rooms;
using Rappel.Game.Services;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Holds the screens together: every screen and popup, whether a level is in play, the start-up decision, the
/// full-screen fade behind every screen change, the dim panel behind popups and the coin flight to the counter.
/// Starts after the game controller, whose level to resume it reads.
/// </summary>
[ExecutionOrder(-800)]
[Singleton]
public sealed class UIController : Behaviour
{
    public enum State
    {
        None = 0,
        Play = 1,
    }

    public const float FadeDuration = 0.5f;
    public const float PanelAlpha = 190f / 255f;
    public const float PanelFadeTime = 0.25f;
    public const float PanelLoadingFadeTime = 0.1f;
    public const int MaxFlyingCoins = 25;
    public const float FlyEndDelay = 0.5f;

    public static UIController? instance => Singleton<UIController>.Running;

    public State currentState = State.None;
    public Home? home;
    public ListLevelNew? listLevel;
    public RoomPopup? roomPopup;
    public GamePlay? gamePlay;
    public WinPopup? winPopup;
    public ShopPopup? shopPopup;
    public GachaPopup? gachaPopup;
    public DailyReward? dailyReward;
    public ShopCoinPopup? shopCoinPopup;
    public RevivePopup? revivePopup;
    public ShopUnlockItem? shopUnlockItem;
    public SceneObject? hintObj;
    public SceneObject? SkipBt;
    public SceneObject? tutorial;
    public SceneObject? coinsGroup;
    public SceneObject? coinImage;
    public Text? coinText;
    public Image? panelPopup;
    public RectTransform? whiteBottomImage;
    public Image? fadeScreen;
    public FlyViewManager? flyViewManager;
    public bool isFlyingCoin;
    public CrossAdsEvent? crossAdsWinPopup;
    public CrossAdsEvent? crossAdsHome;
    public NoticeBanner? notice;

    /// <summary>A level to play straight away instead of the start-up decision (the command line's --level); 0 for none.</summary>
    public int startLevel;

    protected override void Awake()
    {
        shopPopup?.InitData();
        Host.Graphics.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        if (GameController.instance is not { } game)
        {
            Log.Error("The screens found no game controller; nothing is shown.");
            return;
        }
        if (startLevel is >= 1 and <= SectionSettings.TotalLevelCount)
        {
            game.isFreePlay = true;
            PlayStraightAway(game, startLevel);
            return;
        }
        if (startLevel != 0)
            Log.Warning($"There is no level {startLevel} to start at; the game starts as usual.");

        var total = SectionSettings.TotalLevel;
        if (SectionSettings.FirstOpen && game.currentLevelID != total)
        {
            // A first-time player goes straight into the level, without the home screen.
            SectionSettings.FirstOpen = false;
            PlayStraightAway(game, SectionSettings.CurrentLevel);
        }
        else if (game.currentLevelID == total)
        {
            home?.OnClose();
            listLevel?.OnOpen(false, false);
        }
        else if (SoundManager.instance is { } sound)
        {
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
        }
    }

    private void PlayStraightAway(GameController game, int level)
    {
        home?.OnClose();
        game.LoadLevel(level);
        gamePlay?.OnOpen();
    }

    /// <summary>Covers the screen (0.5 s), runs <paramref name="callback"/> behind the cover, and uncovers it (0.5 s).</summary>
    public void StartFadeScreen(Callback? callback)
    {
        if (fadeScreen == null)
        {
            callback?.Invoke();
            return;
        }
        fadeScreen.SceneObject.SetActive(true);
        fadeScreen.FadeTo(1f, FadeDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            EndFadeScreen();
            callback?.Invoke();
        });
    }

    public void EndFadeScreen()
    {
        if (fadeScreen is not { } cover)
            return;
        cover.FadeTo(0f, FadeDuration).SetEase(Ease.OutBack).OnComplete(() => cover.SceneObject.SetActive(false));
    }

    public void FadeInPanel() => DimIn(PanelFadeTime);

    /// <summary>A quicker dim, for a screen that is about to load something.</summary>
    public void FadeInPanelForLoading() => DimIn(PanelLoadingFadeTime);

    public void FadeOutPanel()
    {
        if (panelPopup is not { } panel)
            return;
        StartRoutine(FadeOut(panel, PanelFadeTime, () => panel.SceneObject.SetActive(false)));
    }

    private void DimIn(float time)
    {
        if (panelPopup is not { } panel)
            return;
        panel.SceneObject.SetActive(true);
        StartRoutine(FadeIn(panel, time, null));
    }

    private IEnumerator FadeIn(Image image, float time, Callback? callback)
    {
        var t = 0f;
        while (t < time)
        {
            image.Color = image.Color.WithAlpha(Math.Clamp(t / time, 0f, 1f) * PanelAlpha);
            yield return null;
            t += Time.DeltaTime;
        }
        image.Color = image.Color.WithAlpha(PanelAlpha);
        callback?.Invoke();
    }

    private IEnumerator FadeOut(Image image, float time, Callback? onComplete)
    {
        var start = image.Color.A;
        var t = 0f;
        while (true)
        {
            image.Color = image.Color.WithAlpha(start * (1f - Math.Clamp(t, 0f, 1f)));
            yield return null;
            t += Time.DeltaTime / time;
            if (t >= 1f)
            {
                onComplete?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>
    /// Credits <paramref name="coinEarned"/> at once and flies up to <see cref="MaxFlyingCoins"/> worth of icons from
    /// <paramref name="startPosition"/> (UI world space) to the counter, whose number changes when they have landed.
    /// </summary>
    public void StartFlyViewCoin(Vector3 startPosition, int coinEarned, Callback? onCompleteFly)
    {
        isFlyingCoin = true;
        if (flyViewManager is { } fly)
        {
            fly.StoreObjParent = coinsGroup?.Transform;
            fly.StoreSth = coinText;
            fly.SetTargetTran(coinImage?.Transform);
            fly.FlyObjParent = fly.Transform;
        }
        GameController.instance?.OnCoinChanged(coinEarned, true);
        void Arrived()
        {
            GameController.instance?.OnUpdateCoinText();
            TaskUtil.Delay(this, () =>
            {
                isFlyingCoin = false;
                onCompleteFly?.Invoke();
            }, FlyEndDelay);
        }
        if (flyViewManager == null)
            Arrived();
        else
            flyViewManager.Collect(Math.Min(coinEarned, MaxFlyingCoins), startPosition, Arrived);
    }

    /// <summary>The coin counter's button: the free-coin offer, unless coins are still flying in.</summary>
    public void OnClickCoin()
    {
        if (!isFlyingCoin)
            shopCoinPopup?.OnOpen();
    }

    /// <summary>A short message across the top of whatever is shown; logged too when there is no banner.</summary>
    public void ShowNotice(string message)
    {
        if (notice == null)
            Log.Warning("No notice banner for: " + message);
        else
            notice.Show(message);
    }

    public void OnClickPrivacy() => Bridge.Instance?.PrivacyPolicy();

    /// <summary>Fits the white strip along the bottom edge to a bottom inset of <paramref name="bottomSize"/>.</summary>
    public void ChangeWhiteImageSizeForIphoneX(float bottomSize)
    {
        if (whiteBottomImage != null)
            whiteBottomImage.SizeDelta = whiteBottomImage.SizeDelta with { Y = bottomSize };
    }

    public void ShowWhiteImage() => whiteBottomImage?.SceneObject.SetActive(true);

    public void HideWhiteImage() => whiteBottomImage?.SceneObject.SetActive(false);
}
