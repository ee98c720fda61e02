/*
 * Builds the whole shop popup from the catalogue and registers it with the kit's controller. Build
 * attaches the ShopPopup first, since the preview takes rope materials from it and each cell's
 * picture looks it up through its parents. Page then runs once per kind of item, filling the
 * popup's own cell list and returning the page object the popup keeps as that tab. The tab toggles
 * come last and all report to the popup's OnToggleChange.
 */
using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the shop: a card with the hero previewed in his worn looks at the top, three tabs (ropes, outfits, hats)
/// and under them a scrolling grid of cells per tab, one cell per catalogue entry showing the item's own picture.
/// </summary>
public static class ShopScreen
{
    private const string Art = "Art/UI/Shop/";
    /// <summary>
    /// Picture falls back to this sprite when an item's own picture does not load.
    /// </summary>
    private const string MissingPicture = Art + "Missing";

    private static readonly Vector2 CardSize = new(1000f, 1660f);
    private static readonly Vector2 PreviewSize = new(900f, 470f);
    /// <summary>
    /// Four columns take 4 * 204 + 3 * 18 = 870 units, which fits the 904 wide viewport; check that
    /// sum before changing the size, gap or column count.
    /// </summary>
    private const float CellSize = 204f;
    private const float CellGap = 18f;
    private const int Columns = 4;

    public static ShopPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var (root, card, close) = ui.Popup("ShopPopup", kit.Popups, "SHOP", CardSize);
        var shop = root.SceneObject.AddComponent(new ShopPopup { container = root });
        // The popup is built fully transparent, so it exists and can be wired up before it is
        // seen.
        root.Alpha = 0f;
        kit.CloseWith(close, shop.OnClose);

        var catalogue = ShopCatalogue.Load(kit.Host.Resources);
        Preview(ui, card, shop, catalogue);
        var pages = ui.Rect("Pages", card, new Vector2(0f, -372f), new Vector2(920f, 836f));
        // One set of cell faces is loaded here and handed to all three pages, so cells do not load
        // their own.
        var sprites = new CellSprites(kit.Host);
        shop._lineTab = Page<LineType, ShopLineData, ShopLineItem>(ui, pages, "Ropes", catalogue.Lines, sprites, shop.shopLineItem);
        shop._skinTab = Page<SkinType, ShopSkinData, ShopSkinItem>(ui, pages, "Outfits", catalogue.Skins, sprites, shop.shopSkinItem);
        shop._hatTab = Page<HatType, ShopHatData, ShopHatItem>(ui, pages, "Hats", catalogue.Hats, sprites, shop.shopHatItems);

        var tabs = ui.Rect("Tabs", card, new Vector2(0f, 150f), new Vector2(920f, 112f));
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        // Tabs are 290 wide and placed 306 apart, which leaves 16 between neighbours and spans 902
        // of the 920 wide bar. Only the ropes tab starts on.
        shop._lineToggle = Tab(ui, tabs, group, "ROPES", -306f, true);
        shop._skinToggle = Tab(ui, tabs, group, "OUTFITS", 0f, false);
        shop._hatToggle = Tab(ui, tabs, group, "HATS", 306f, false);
        foreach (var toggle in new[] { shop._lineToggle, shop._skinToggle, shop._hatToggle })
            toggle.OnValueChanged.AddListener(shop.OnToggleChange);
        // Tab sets the toggles silently and the listeners were added afterwards, so no event has
        // told the popup which tab is on. This call makes that first report, once all pages and
        // toggles are assigned.
        shop.OnToggleChange(true);

        kit.Controller.shopPopup = shop;
        return shop;
    }

    /// <summary>The hero hanging on his rope in a framed well, dressed by three listeners like every other hero display.</summary>
    private static void Preview(UIFactory ui, RectTransform card, ShopPopup shop, ShopCatalogue catalogue)
    {
        var well = ui.Image("Preview", card, Art + "Preview", new Vector2(0f, 470f), PreviewSize);
        well.RaycastTarget = false;
        // Tall hats stay inside the frame.
        well.SceneObject.AddComponent<RectMask>();
        var rope = ui.Stretch("Rope", well.Transform).SceneObject;
        // Until the worn look is applied, the plain rope.
        var plain = catalogue.Lines.Count > 0 ? shop.Art.Material(catalogue.Lines[0].MaterialPath) : null;
        // The rope is two pieces that together run the full height of the 470 high well, from 235
        // to -235, with a gap of 20 between -80 and -100. Both share the hero's x of -40. The
        // material is null if the catalogue has no ropes.
        var top = rope.AddComponent(new LineGraphic { Points = [new(-40f, 235f), new(-40f, -80f)], Width = 20f, Material = plain });
        var bottom = rope.AddComponent(new LineGraphic { Points = [new(-40f, -100f), new(-40f, -235f)], Width = 20f, Material = plain });
        // The pivot is at the bottom centre, so -206 places the lower edge of the hero's rect, 29
        // above the bottom of the well.
        var hero = ui.Rect("Hero", well.Transform, new Vector2(-40f, -206f), new Vector2(260f, 400f), pivot: new Vector2(0.5f, 0f));
        var skeleton = hero.SceneObject.AddComponent(new SkeletonGraphic
        {
            Setup = { DataPath = "Skeletons/hero", Animation = "idle", Loop = true },
            Scale = 2.8f,
        });
        // One listener per kind of item sits on this object. The rope listener gets both line
        // pieces, while the skin and hat listeners get the same skeleton through different fields.
        var looks = ui.Stretch("Looks", well.Transform).SceneObject;
        looks.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Line, _lineRendererTop = top, _lineRendererBottom = bottom });
        looks.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Skin, _skeletonAnimation = skeleton });
        looks.AddComponent(new ShopListenEvent { _dataType = ShopDataType.Hat, _skeltonAnimationHat = skeleton });
        var frame = ui.Image("Frame", well.Transform, UIStyle.Frame, Vector2.Zero);
        frame.RectTransform!.StretchToParent();
        frame.RaycastTarget = false;
    }

    /// <summary>
    /// The face always shows the unlit picture; the lit one is a child laid over it, which the
    /// toggle drives as its graphic.
    /// </summary>
    private static Toggle Tab(UIFactory ui, RectTransform tabs, ToggleGroup group, string caption, float x, bool on)
    {
        var face = ui.Image(caption, tabs, Art + "TabOff", new Vector2(x, 0f), new Vector2(290f, 112f));
        var toggle = face.SceneObject.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.Scale;
        var lit = ui.Image("On", face.Transform, Art + "TabOn", Vector2.Zero, new Vector2(290f, 112f));
        lit.RaycastTarget = false;
        toggle.Graphic = lit;
        ui.Label("Caption", face.Transform, caption, UIStyle.CaptionSize * 1.15f, new Vector2(0f, 6f), new Vector2(250f, 60f));
        toggle.Group = group;
        // This raises no change event, so the lit picture is matched to the state by hand on the
        // next line.
        toggle.SetIsOnWithoutNotify(on);
        lit.Enabled = on;
        return toggle;
    }

    /// <summary>A tab's page: a masked viewport scrolling a grid with one cell per catalogue entry.</summary>
    private static SceneObject Page<TType, TData, TItem>(UIFactory ui, RectTransform pages, string name, List<TData> items, CellSprites sprites, List<TItem> cells)
        where TType : struct, Enum
        where TData : ShopItemData<TType>, new()
        where TItem : ShopItem<TType, TData>, new()
    {
        // The well is the page's root and is what the caller gets back, so switching it off hides
        // the viewport, cells and empty notice together.
        var well = ui.Image(name, pages, UIStyle.Inset, Vector2.Zero, Vector2.Zero);
        well.RectTransform!.StretchToParent();
        // Once the anchors stretch to the parent, a size of -16 means 8 units of inset on each
        // side: 920 by 836 becomes 904 by 820.
        var view = ui.Rect("Viewport", well.Transform, Vector2.Zero, new Vector2(-16f, -16f));
        view.SetAnchors(Vector2.Zero, Vector2.One);
        view.SceneObject.AddComponent<RectMask>();
        // An invisible image gives the viewport a surface to hit, so a drag can also begin in the
        // gaps between cells.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = view.SceneObject.AddComponent(new ScrollRect { MovementType = ScrollMovement.Clamped });
        // Content is pinned to the viewport's top edge and takes its full width, so it grows
        // downwards as rows are added.
        var content = ui.Rect("Content", view, Vector2.Zero, new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.SceneObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(CellSize),
            Spacing = new Vector2(CellGap),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            ChildAlignment = Alignment.Top,
            Padding = new Padding(0, 0, 14, 14),
        });
        // The height follows the grid. Twelve entries make 3 rows, 3 * 204 + 2 * 18 + 28 = 676,
        // which fits in 820; thirteen make a fourth row and 898, which has to scroll.
        content.SceneObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll.Content = content;
        // The notice hangs on the well rather than on the content, so the grid does not lay it out
        // as a cell.
        if (items.Count == 0)
            ui.Label("Empty", well.Transform, "NOTHING HERE YET", UIStyle.BodySize, Vector2.Zero, new Vector2(800f, 80f), UIStyle.InkSoft, shadow: false);
        foreach (var data in items)
            cells.Add(Cell<TType, TData, TItem>(ui, content, data, sprites));
        return well.SceneObject;
    }

    /// <summary>
    /// Makes one catalogue entry's button, with an item component holding the data, the face image
    /// and the shared sprites; Page adds the result to the popup's list.
    /// </summary>
    private static TItem Cell<TType, TData, TItem>(UIFactory ui, RectTransform content, TData data, CellSprites sprites)
        where TType : struct, Enum
        where TData : ShopItemData<TType>, new()
        where TItem : ShopItem<TType, TData>, new()
    {
        var face = ui.Image(data.Type.ToString(), content, Art + "CellActive", Vector2.Zero, new Vector2(CellSize));
        var button = face.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.Scale;
        var cell = face.SceneObject.AddComponent(new TItem
        {
            Data = data,
            _image = face,
            _spriteLock = sprites.Lock,
            _spriteUse = sprites.Use,
            _spriteActive = sprites.Active,
        });
        button.OnClick.AddListener(cell.OnItemClick);
        Picture(ui, face.Transform, data.OfferPicture, data.Type.ToString());
        cell._tickIcon = ui.Image("Tick", face.Transform, Art + "Tick", new Vector2(70f, 70f), new Vector2(64f)).SceneObject;
        cell._adsIcon = ui.VideoBadge(face.Transform, new Vector2(62f, -68f), 54f).SceneObject;
        // The gacha badge takes the same corner as the video badge. Other unlock types leave this
        // field null, which the loop below skips.
        if (data.UnlockType == ShopItemUnlockType.Gacha)
            cell._gachaIcon = GachaBadge(ui, face.Transform).SceneObject;
        foreach (var marker in new[] { cell._tickIcon, cell._adsIcon, cell._gachaIcon })
            if (marker?.GetComponent<Image>() is { } image)
                image.RaycastTarget = false;
        return cell;
    }

    /// <summary>The item's own picture; until it is drawn, a stand-in with the item's name.</summary>
    private static void Picture(UIFactory ui, Transform face, string path, string name)
    {
        // The popup is found by walking up from the face, so the face must already be parented
        // beneath it.
        var shop = face.SceneObject.GetComponentInParent<ShopPopup>()!;
        var art = shop.Art.Picture(path);
        var picture = ui.Image("Picture", face, null, new Vector2(0f, 6f), new Vector2(CellSize - 40f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Sprite = art ?? ui.Host.Graphics.LoadSprite(MissingPicture);
        if (art == null)
            ui.Label("Name", face, name.ToUpperInvariant(), UIStyle.CaptionSize * 0.8f, new Vector2(0f, -58f), new Vector2(CellSize - 40f, 40f), UIStyle.InkSoft, shadow: false);
    }

    /// <summary>
    /// Only the inner icon stops catching taps here; Cell does the same for the returned badge
    /// along with the other markers.
    /// </summary>
    private static Image GachaBadge(UIFactory ui, Transform face)
    {
        var badge = ui.Image("Gacha", face, UIStyle.Button(ButtonColor.Blue), new Vector2(62f, -68f), new Vector2(68f, 54f));
        ui.Image("Icon", badge.Transform, UIStyle.Icon("Gacha"), new Vector2(0f, 2f), new Vector2(38f)).RaycastTarget = false;
        return badge;
    }

    /// <summary>The three cell faces every cell shares.</summary>
    private sealed class CellSprites(GameHost host)
    {
        /// <summary>
        /// Loaded once when the set is created; a face may be null. The active face is also the
        /// picture each cell is built with.
        /// </summary>
        public Sprite? Lock { get; } = host.Graphics.LoadSprite(Art + "CellLock");
        public Sprite? Use { get; } = host.Graphics.LoadSprite(Art + "CellUse");
        public Sprite? Active { get; } = host.Graphics.LoadSprite(Art + "CellActive");
    }
}
