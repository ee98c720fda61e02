/*
 * Offers a coin reward for a rewarded ad; the payout goes through UIController.StartFlyViewCoin,
 * whose isFlyingCoin flag then blocks closing.
 */
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.UI;

/// <summary>The free-coin offer: 50 coins for a video, flown to the counter; it stays open for more.</summary>
public sealed class ShopCoinPopup : Behaviour
{
    public const int FreeCoins = 50;

    public SceneObject? btnClose;
    public SceneObject? coinAdsObj;

    public void OnOpen()
    {
        if (btnClose != null)
        {
            // Scaled to zero on each opening so the button pops in again, 0.1 s later than the
            // popup.
            btnClose.Transform.LocalScale = Vector3.Zero;
            btnClose.Transform.ScaleTo(Vector3.One, 0.25f).SetDelay(0.1f);
        }
        SceneObject.SetActive(true);
    }

    public void OnClickClose()
    {
        if (UIController.instance is { isFlyingCoin: true })
            return;
        SceneObject.SetActive(false);
    }

    public void OnClickFreeAds() => Bridge.Instance?.ShowRewardedAd(() =>
    {
        if (SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.Buycoins);
        // StartFlyViewCoin credits the coins itself, before the icons land, so nothing is added
        // here.
        if (coinAdsObj != null)
            UIController.instance?.StartFlyViewCoin(coinAdsObj.Transform.Position, FreeCoins, null);
    });
}
