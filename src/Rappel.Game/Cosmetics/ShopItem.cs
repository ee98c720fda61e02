using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// One cell of the shop's grid: its picture shows whether the item is worn, owned or locked, with the tick on the
/// worn one and a video or gacha marker on a locked one. A click wears an owned item or unlocks a locked one.
/// </summary>
public abstract class ShopItem<TType, TData> : Behaviour
    where TType : struct, Enum
    where TData : ShopItemData<TType>, new()
{
    public TData Data = new();
    public Image? _image;
    public Sprite? _spriteLock;
    public Sprite? _spriteUse;
    public Sprite? _spriteActive;
    public SceneObject? _adsIcon;
    public SceneObject? _tickIcon;

    /// <summary>Optional: cells that no gacha pays leave it out.</summary>
    public SceneObject? _gachaIcon;

    /// <summary>The popup the cell belongs to.</summary>
    protected ShopPopup? Shop => GetComponentInParent<ShopPopup>();

    /// <summary>The worn item's value, when there is one.</summary>
    protected abstract TType? Worn { get; }

    protected abstract bool Owns(TType type);

    /// <summary>Grants (if need be) and wears the value through the popup.</summary>
    protected abstract void Change(TType type);

    /// <summary>The rope and hat cells play the click even on the worn item; the skin cell stays silent there.</summary>
    protected virtual bool ClicksOnWorn => true;

    /// <summary>A locked gacha item only clicks, unless the cell says otherwise.</summary>
    protected virtual void OnLockedGacha()
    {
    }

    public void UpdateUI()
    {
        _adsIcon?.SetActive(false);
        _tickIcon?.SetActive(false);
        _gachaIcon?.SetActive(false);
        var value = Data.Type;
        if (Worn is { } worn && EqualityComparer<TType>.Default.Equals(worn, value))
        {
            SetSprite(_spriteUse);
            _tickIcon?.SetActive(true);
        }
        else if (Owns(value))
        {
            SetSprite(_spriteActive);
        }
        else
        {
            SetSprite(_spriteLock);
            if (Data.UnlockType == ShopItemUnlockType.Video)
                _adsIcon?.SetActive(true);
            else if (Data.UnlockType == ShopItemUnlockType.Gacha)
                _gachaIcon?.SetActive(true);
        }
    }

    public void OnItemClick()
    {
        var value = Data.Type;
        var isWorn = Worn is { } worn && EqualityComparer<TType>.Default.Equals(worn, value);
        if (ClicksOnWorn || !isWorn)
            PlayClick();
        if (isWorn)
            return;
        if (Owns(value))
            Change(value);
        else if (Data.UnlockType == ShopItemUnlockType.Video)
            Bridge.Instance?.ShowRewardedAd(() => Change(value));
        else if (Data.UnlockType == ShopItemUnlockType.Gacha)
            OnLockedGacha();
    }

    private void SetSprite(Sprite? sprite)
    {
        if (_image != null)
            _image.Sprite = sprite;
    }

    private static void PlayClick()
    {
        if (SoundManager.instance is { } sound)
            sound.PlayAudioClip(sound.ChoseItemOnShop);
    }
}
