using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The item offer after some levels: one look the player lacks for a video, a hat or a rope look before a skin.
/// The decline button grows in only after <see cref="LoseItDelay"/> seconds.
/// </summary>
public sealed class ShopUnlockItem : Behaviour
{
    public const float FadeSeconds = 0.5f;
    public const float LoseItDelay = 3f;
    public const float LoseItGrowSeconds = 0.5f;

    private static readonly ShopDataType[] Preference = [ShopDataType.Hat, ShopDataType.Line, ShopDataType.Skin];

    public CanvasGroup? _container;
    public Image? _icon;
    public SceneObject? _btnLoseIt;

    private OfferCandidates? _candidates;
    private ShopDataType? _offered;
    private bool _canLoseIt;

    private static SoundManager? Sound => SoundManager.instance;

    private static ShopPopup? Shop => UIController.instance?.shopPopup;

    /// <summary>Picks the candidates for the next opening; false when there is nothing to offer.</summary>
    public bool CanOpen()
    {
        if (Shop is not { } shop || OfferCandidates.EverythingOwned(shop))
        {
            _candidates = null;
            return false;
        }
        _candidates = OfferCandidates.Pick(shop, Host.Random);
        return _candidates.IsOfferable;
    }

    public void OnOpen()
    {
        TryGetRandomItem();
        if (_offered == null)
        {
            // Values not owned, but none the shop sells: there is nothing to give.
            Log.Info("Item offer not shown: the shop has no item for any look left to offer.");
            return;
        }
        SceneObject.SetActive(true);
        if (_container != null)
        {
            _container.Transform.KillTweens();
            _container.FadeTo(1f, FadeSeconds);
        }
        if (_btnLoseIt != null)
        {
            _canLoseIt = false;
            _btnLoseIt.Transform.KillTweens();
            _btnLoseIt.Transform.LocalScale = Vector3.Zero;
            _btnLoseIt.Transform.ScaleTo(Vector3.One, LoseItGrowSeconds).SetDelay(LoseItDelay).OnComplete(() => _canLoseIt = true);
        }
        if (Sound is { } sound)
            sound.PlayAudioClip(sound.ShowGetItRewrad);
    }

    /// <summary>Decides the offered item from the last pick and shows its picture.</summary>
    public void TryGetRandomItem()
    {
        _offered = _candidates?.Offer(Host.Random, ShopDataType.Hat, Preference);
        if (_offered is { } kind && _candidates!.PictureOf(kind) is { } picture && _icon != null)
            _icon.Sprite = Host.Graphics.LoadSprite(picture);
    }

    public void OnGetIt()
    {
        if (_offered is not { } kind || _candidates is not { } candidates)
            return;
        Bridge.Instance?.ShowRewardedAd(() =>
        {
            if (Sound is { } sound)
                sound.PlayAudioClip(sound.shopunlockPopup);
            if (Shop is { } shop)
                candidates.Grant(shop, kind);
            OnClose();
            UIController.instance?.gamePlay?._unlockRandomItem?.TryGetRandomItem();
        });
    }

    /// <summary>Declines, once the button has grown in.</summary>
    public void OnLoseIt()
    {
        if (_canLoseIt)
            OnClose();
    }

    public void OnClose()
    {
        if (_container != null)
        {
            _container.Transform.KillTweens();
            _container.Alpha = 0f;
        }
        SceneObject.SetActive(false);
    }
}
