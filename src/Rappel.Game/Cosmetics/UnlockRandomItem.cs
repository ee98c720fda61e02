using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// A screen's small item offer: one look the player lacks, a rope look or a hat before a skin, for a video. Its
/// screen refreshes it on opening; it hides itself when there is nothing to offer.
/// </summary>
public sealed class UnlockRandomItem : Behaviour
{
    private static readonly ShopDataType[] Preference = [ShopDataType.Line, ShopDataType.Hat, ShopDataType.Skin];

    public Image? _icon;

    private OfferCandidates? _candidates;
    private ShopDataType? _offered;

    private static ShopPopup? Shop => UIController.instance?.shopPopup;

    public void TryGetRandomItem()
    {
        _offered = null;
        if (Shop is not { } shop || OfferCandidates.EverythingOwned(shop))
        {
            SceneObject.SetActive(false);
            return;
        }
        _candidates = OfferCandidates.Pick(shop, Host.Random);
        if (_candidates.IsOfferable)
            _offered = _candidates.Offer(Host.Random, ShopDataType.Skin, Preference);
        // Offerable values without an item in the shop leave nothing to grant, so the panel stays hidden too.
        if (_offered is not { } kind)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (_candidates.PictureOf(kind) is { } picture && _icon != null)
            _icon.Sprite = Host.Graphics.LoadSprite(picture);
        SceneObject.SetActive(true);
    }

    public void OnItemClick()
    {
        if (_offered is not { } kind || _candidates is not { } candidates)
            return;
        Bridge.Instance?.ShowRewardedAd(() =>
        {
            if (SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.getRewardBt);
            if (Shop is { } shop)
                candidates.Grant(shop, kind);
            _offered = null;
            SceneObject.SetActive(false);
        });
    }
}
