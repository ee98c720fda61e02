using System.Globalization;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Game.UI.Style;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The gacha: a spin for a video scrolls the reel to a prize drawn by chance, then a result panel pays it. Coins are
/// collected (or doubled for a second video) and fly to the counter; a rope look or hat is granted and worn by the
/// use button. Only the result buttons pay. Closing and opening again keeps the panel that was showing.
/// </summary>
public sealed class GachaPopup : Behaviour
{
    public const float HighlightSeconds = 0.5f;
    public const float ResultGrowSeconds = 0.5f;
    public const float ResultCloseDelay = 0.125f;

    public SceneObject? BtnClose;
    public SceneObject? panelStart;
    public SceneObject? panelCaseSimulor;
    public SceneObject? resultCoin;
    public SceneObject? resultImageCoins;
    public Text? resultTextCoins;
    public SceneObject? resultItem;
    public Image? resultImageItem;
    public GachaController? gachaController;

    /// <summary>Where the coins of a coin result fly from, once the panel has grown in.</summary>
    public Vector3 transformcoin { get; private set; }

    public SceneObject? currentResultContainer { get; private set; }

    /// <summary>The prize of the last stop until a result button has paid it.</summary>
    public RewardGacha? rewardGacha { get; private set; }

    // The stop whose result is still to be shown: its delay dies if the popup closes, so opening shows it.
    private CasePiece? _stoppedOn;

    private static SoundManager? Sound => SoundManager.instance;

    public void OnOpen()
    {
        if (BtnClose != null)
        {
            BtnClose.Transform.KillTweens();
            BtnClose.Transform.LocalScale = Vector3.Zero;
            BtnClose.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutExpo).SetDelay(0.25f);
        }
        UIFactory.Open(GetComponent<CanvasGroup>()!);
        if (_stoppedOn != null)
            TaskUtil.Delay(this, ShowStoppedResult, HighlightSeconds);
        else if (rewardGacha == null && currentResultContainer is { ActiveSelf: true })
            HideResult();
    }

    public void OnClose()
    {
        SceneObject.SetActive(false);
        // Opened from the shop over a level, the level's music goes on.
        if (Sound is { } sound && UIController.instance is not { currentState: UIController.State.Play })
            sound.PlayBackgroundSound(sound.listMusicMainMenu);
    }

    public void OnClickClose() => OnClose();

    public void OnClickGacha() => Bridge.Instance?.ShowRewardedAd(Spin);

    public void OnClickUseNewSkin()
    {
        if (rewardGacha is not { } reward)
            return;
        rewardGacha = null;
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.ChoseItemOnShop);
        Grant(reward);
        OnClickClosePanelResult();
    }

    public void OnClickGetCoin()
    {
        if (rewardGacha is { rewardType: RewardGacha.RewardType.Coin } reward)
            PayCoins(reward.amount);
    }

    public void OnClickGetX2Coin()
    {
        if (rewardGacha is not { rewardType: RewardGacha.RewardType.Coin } reward)
            return;
        Bridge.Instance?.ShowRewardedAd(() =>
        {
            // The result may have been collected while the video played.
            if (rewardGacha == reward)
                PayCoins(reward.amount * 2);
        });
    }

    public void OnClickClosePanelResult() => TaskUtil.Delay(this, HideResult, ResultCloseDelay);

    private void Spin()
    {
        if (gachaController is not { } reel || reel.IsScrolling)
            return;
        reel.OnGachaStart(() =>
        {
            if (Sound is { } sound)
                sound.PlayAudioClip(sound.gachaSpin);
            panelStart?.SetActive(false);
            panelCaseSimulor?.SetActive(true);
        });
        reel.OnGachaEnd(Stopped);
        reel.Gacha();
        if (!reel.IsScrolling && _stoppedOn == null)
            BackToStart();
    }

    private void Stopped(CasePiece piece)
    {
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.gachaEndSpin);
        piece.rewardGacha?.ImageChoice?.SetActive(true);
        _stoppedOn = piece;
        if (SceneObject.ActiveInHierarchy)
            TaskUtil.Delay(this, ShowStoppedResult, HighlightSeconds);
    }

    private void ShowStoppedResult()
    {
        if (_stoppedOn is not { } piece)
            return;
        _stoppedOn = null;
        panelCaseSimulor?.SetActive(false);
        if (piece.rewardGacha is not { } reward)
        {
            BackToStart();
            return;
        }
        rewardGacha = reward;
        reward.ImageChoice?.SetActive(false);
        if (resultImageItem != null)
            resultImageItem.Sprite = reward.spriteReward;
        if (resultTextCoins != null)
            resultTextCoins.Value = reward.amount.ToString(CultureInfo.InvariantCulture);
        var isCoin = reward.rewardType == RewardGacha.RewardType.Coin;
        resultCoin?.SetActive(isCoin);
        resultItem?.SetActive(!isCoin);
        currentResultContainer = isCoin ? resultCoin : resultItem;
        if (currentResultContainer is not { } panel)
            return;
        panel.Transform.KillTweens();
        panel.Transform.ScaleTo(Vector3.One, ResultGrowSeconds).SetEase(Ease.OutExpo).OnComplete(() =>
        {
            if (isCoin && resultImageCoins != null)
                transformcoin = resultImageCoins.Transform.Position;
            gachaController?.Reset();
        });
    }

    private void PayCoins(int coins)
    {
        if (UIController.instance is not { } ui || ui.isFlyingCoin)
            return;
        rewardGacha = null;
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.Buycoins);
        ui.StartFlyViewCoin(transformcoin, coins, OnClickClosePanelResult);
    }

    private static void Grant(RewardGacha reward)
    {
        if (UIController.instance?.shopPopup is not { } shop)
            return;
        if (reward is { rewardType: RewardGacha.RewardType.Hat, _shopHatItem: { } hat })
            shop.ChangeHat(hat.Type);
        else if (reward is { rewardType: RewardGacha.RewardType.Line, _shopLineItem: { } line })
            shop.ChangeLine(line.Type);
    }

    private void HideResult()
    {
        if (currentResultContainer is { } panel)
        {
            panel.Transform.KillTweens();
            panel.Transform.LocalScale = Vector3.Zero;
            panel.SetActive(false);
        }
        BackToStart();
    }

    private void BackToStart()
    {
        panelCaseSimulor?.SetActive(false);
        panelStart?.SetActive(true);
    }
}
