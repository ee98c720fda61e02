using Rappel.Game.Foundation;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The cosmetics shop: three tabs of cells (rope looks, skins, hats), what the player owns and wears of each, and
/// the grant-and-wear operations every way of getting a look ends in. The worn looks are announced on the bus;
/// the hero displays dress themselves (<see cref="ShopListenEvent"/>). In memory the owned lists and worn items
/// are the truth from <see cref="InitData"/> on; every change is written through at once (lists only when they grow).
/// </summary>
public sealed class ShopPopup : Behaviour
{
    public const float FadeInDuration = 0.5f;

    /// <summary>The group whose opacity fades in on open.</summary>
    public CanvasGroup? container;

    /// <summary>The cells of each catalogue in display order; element 0 is the free default.</summary>
    public List<ShopLineItem> shopLineItem = [];
    public List<ShopSkinItem> shopSkinItem = [];
    public List<ShopHatItem> shopHatItems = [];

    public Toggle? _lineToggle;
    public Toggle? _skinToggle;
    public Toggle? _hatToggle;
    public SceneObject? _lineTab;
    public SceneObject? _skinTab;
    public SceneObject? _hatTab;

    private readonly ShopShelf<LineType, ShopLineData> _lines;
    private ShopArt? _art;
    private readonly ShopShelf<SkinType, ShopSkinData> _skins;
    private readonly ShopShelf<HatType, ShopHatData> _hats;

    public ShopPopup()
    {
        _lines = new("rope look", () => shopLineItem, SectionSettings.GetListLineActives, SectionSettings.SetListLineActives,
            () => SectionSettings.CurrentLineActive, v => SectionSettings.CurrentLineActive = v, EventName.On_Line_Changed, "Change Line");
        _skins = new("skin", () => shopSkinItem, SectionSettings.GetListSkinActives, SectionSettings.SetListSkinActives,
            () => SectionSettings.CurrentSkinActive, v => SectionSettings.CurrentSkinActive = v, EventName.On_Skin_Changed, null);
        _hats = new("hat", () => shopHatItems, SectionSettings.GetListHatActives, SectionSettings.SetListHatActives,
            () => SectionSettings.CurrentHatActive, v => SectionSettings.CurrentHatActive = v, EventName.On_Hat_Changed, "Change Hat");
    }

    /// <summary>The owned rope looks ("active" meaning owned), in the order they were got.</summary>
    public List<LineType> ListLineActives => _lines.Owned;

    public List<SkinType> ListSkinActives => _skins.Owned;

    public List<HatType> ListHatActives => _hats.Owned;

    /// <summary>The worn rope look's cell; null only while the catalogue is empty.</summary>
    public ShopLineItem? CurrentLine => (ShopLineItem?)_lines.Current;

    public ShopSkinItem? CurrentSkin => (ShopSkinItem?)_skins.Current;

    public ShopHatItem? CurrentHat => (ShopHatItem?)_hats.Current;

    /// <summary>The flag of the last <see cref="OnOpen"/>: opened over a level.</summary>
    public bool isOpenOnMainMenu { get; private set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The catalogue's pictures and materials, each missing one reported once.</summary>
    public ShopArt Art => _art ??= new ShopArt(Host);

    /// <summary>Loads the worn looks and owned lists and redraws every cell; before any hero display asks for its look.</summary>
    public void InitData()
    {
        ShopShelf[] shelves = [_lines, _skins, _hats];
        foreach (var shelf in shelves)
            shelf.FindWorn();
        Log.Info($"Worn looks: line {_lines.StoredWorn}, skin {_skins.StoredWorn}, hat {_hats.StoredWorn}");
        foreach (var shelf in shelves)
            shelf.ReadOwned();
        foreach (var shelf in shelves)
            shelf.EnsureDefault();
        foreach (var shelf in shelves)
            shelf.AddSpecialBonus();
        foreach (var shelf in shelves)
            shelf.CheckWorn();
        foreach (var shelf in shelves)
            shelf.Refresh();
    }

    /// <summary>Grants the rope look if it is not owned yet and wears it.</summary>
    public void ChangeLine(LineType lineType) => _lines.Change(lineType);

    public void ChangeSkin(SkinType skinType) => _skins.Change(skinType);

    public void ChangeHat(HatType hatType) => _hats.Change(hatType);

    /// <summary>Shows the shop: from home with false, over a level with true (the coin counter then stays hidden on close).</summary>
    public void OnOpen(bool openOnMainMenu)
    {
        isOpenOnMainMenu = openOnMainMenu;
        UIController.instance?.coinsGroup?.SetActive(false);
        SceneObject.SetActive(true);
        container?.FadeTo(1f, FadeInDuration);
    }

    public void OnClose()
    {
        UIController.instance?.coinsGroup?.SetActive(!isOpenOnMainMenu);
        if (container != null)
        {
            container.Transform.KillTweens();
            container.Alpha = 0f;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the page of the first tab that is on (rope looks, skins, hats); the argument is not used.</summary>
    public void OnToggleChange(bool isOn)
    {
        _lineTab?.SetActive(false);
        _skinTab?.SetActive(false);
        _hatTab?.SetActive(false);
        if (_lineToggle is { IsOn: true })
            _lineTab?.SetActive(true);
        else if (_skinToggle is { IsOn: true })
            _skinTab?.SetActive(true);
        else if (_hatToggle is { IsOn: true })
            _hatTab?.SetActive(true);
    }

    /// <summary>Whether the rope look is got some other way than a video in the shop. Nothing in the game asks.</summary>
    public bool IsLineTypeBonusAndCoin(LineType type) => _lines.Find(type) is { } item && item.Data.UnlockType != ShopItemUnlockType.Video;

    public bool IsHatTypeBonusAndCoin(HatType type) => _hats.Find(type) is { } item && item.Data.UnlockType != ShopItemUnlockType.Video;
}
