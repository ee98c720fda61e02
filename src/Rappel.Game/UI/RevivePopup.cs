/*
 * Runs a timed choice between reviving and replaying. OnOpen resets the state and starts one tween
 * that drains the ring, steps the seconds through CountdownStep and ends in TimeOut. The revive,
 * skip and time-out paths each act inside a StartFadeScreen callback, where OnClose also runs.
 * They share _isRevive, which, once the ad's reward sets it, stops the other two from replaying
 * the level.
 */
using System.Globalization;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// The revive offer after a loss: a ring runs down over 5 s while the seconds count 5 … 0. A watched video revives
/// the hero at the trap that killed him; skipping or the time-out replays the level.
/// </summary>
public sealed class RevivePopup : Behaviour
{
    public const float Countdown = 5f;
    public const float ShowDuration = 0.5f;

    public CanvasGroup? _container;
    public Image? _fillImage;
    public Text? _timerText;
    public float _timerValue;
    public float _timeCurrent;
    public bool _isRevive;

    private Tween? _fill;

    public void OnOpen()
    {
        _container?.FadeTo(1f, ShowDuration);
        SceneObject.SetActive(true);
        if (UIController.instance is { } ui)
        {
            ui.currentState = UIController.State.None;
            if (ui.shopPopup is { IsOpen: true } shop)
                shop.OnClose();
        }
        _isRevive = false;
        _timeCurrent = 0f;
        _timerValue = Countdown;
        SetTimerText(_timerValue);
        // Drops a countdown left from an earlier opening, so two tweens never drive the same ring
        // and text.
        _fill?.Kill();
        _fill = null;
        if (_fillImage == null)
            return;
        _fillImage.FillAmount = 1f;
        _fill = _fillImage.FillTo(0f, Countdown).SetEase(Ease.Linear).OnUpdate(CountdownStep).OnComplete(TimeOut);
    }

    private void CountdownStep()
    {
        _timeCurrent += Time.DeltaTime;
        if (_timeCurrent < 1f)
            return;
        // The excess over a second is dropped, so the text can lag the ring: with 0.3 s frames a
        // step takes 1.2 s, the text reaches only 1 by the end, and TimeOut writes the 0.
        _timeCurrent = 0f;
        _timerValue -= 1f;
        SetTimerText(_timerValue);
    }

    private void TimeOut()
    {
        _fill = null;
        SetTimerText(0f);
        if (_isRevive)
            return;
        UIController.instance?.StartFadeScreen(() =>
        {
            OnClose();
            GameController.instance?.RePlayOnLose();
        });
    }

    public void OnClickReviveButton() => Bridge.Instance?.ShowRewardedAd(() =>
    {
        // Set before the fade, not in its callback, so a countdown ending meanwhile does not start
        // a replay.
        _isRevive = true;
        UIController.instance?.StartFadeScreen(() =>
        {
            UIController.instance?.gamePlay?.OnOpen();
            SoundManager.instance?.StopCurrentSound();
            GameController.instance?.currentLevel?.Revive();
            OnClose();
            Log.Info("Click RevivePopup");
        });
    });

    public void OnClickSkipReviveButton()
    {
        if (_isRevive)
            return;
        UIController.instance?.StartFadeScreen(() =>
        {
            SoundManager.instance?.StopCurrentSound();
            OnClose();
            GameController.instance?.RePlayOnLose();
        });
    }

    /// <summary>
    /// Also empties the ring and stops its tween; OnOpen refills both.
    /// </summary>
    public void OnClose()
    {
        if (_container != null)
            _container.Alpha = 0f;
        _fill?.Kill();
        _fill = null;
        if (_fillImage != null)
            _fillImage.FillAmount = 0f;
        SceneObject.SetActive(false);
    }

    private void SetTimerText(float value)
    {
        if (_timerText != null)
            _timerText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
