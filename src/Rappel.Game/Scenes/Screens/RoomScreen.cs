using System.Globalization;
using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Rooms;
using Rappel.Game.UI.Style;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes.Screens;

/// <summary>
/// Builds the room decoration screen: the room drawn through its own camera over the whole column above a white
/// panel of group tabs and cells (from "Room/RoomCells"), the room's name on the panel's ribbon between the arrows to
/// the other room, the close button, and the panels for the bathroom before its level and for a room that will not load.
/// </summary>
public static class RoomScreen
{
    public const float PanelHeight = 700f;

    /// <summary>Where the rooms stand in the world: far from every level, so no level camera ever sees them.</summary>
    public static readonly Vector3 RoomOrigin = new(1000f, 0f, 0f);

    public static readonly Color RoomCeiling = Color.Hex("#3A2C5C");

    private const float RibbonY = PanelHeight + 6f;
    private const float ArrowSize = 116f;
    private const float ArrowX = 400f;
    private const float TabSize = 112f;
    private const float TabGap = 12f;
    private const float TabRow = PanelHeight - 150f;
    private const float CellRow = 260f;
    private static readonly Vector2 CellSize = new(236f, 300f);
    private const float CellGap = 22f;

    public static RoomPopup Build(ScreenKit kit)
    {
        var ui = kit.UI;
        var popup = kit.Screen<RoomPopup>("RoomPopup", kit.Popups, open: true);
        var container = ui.Stretch("Container", popup.Transform);
        popup.container = container.SceneObject;
        var column = kit.Column(container);
        BeyondColumn(ui, column);

        var view = ui.Stretch("Room View", column);
        // The room reaches under the panel's rounded top edge.
        view.OffsetMin = new Vector2(0f, PanelHeight - RoomView.HiddenFloor * ScreenKit.ColumnWidth / RoomView.RoomWidth);
        var roomView = view.SceneObject.AddComponent(Rig(kit.Host));
        popup.roomParent = roomView.roomParent;
        popup.roomCamera = roomView._camera;
        RoomRehearsal.Add(kit.Host, roomView);
        popup.roomMissing = Notice(ui, view, "OOPS!", "THIS ROOM IS BEING REPAINTED. TRY AGAIN LATER.", "Room");

        Panel(kit, column, popup);
        var locked = ui.Stretch("Unlock Lv30", column);
        ui.Image("Background", locked, UIStyle.Background, Vector2.Zero).RectTransform!.StretchToParent();
        locked.OffsetMin = Vector2.Zero;
        var notice = Notice(ui, locked, RoomPopup.BathroomTitle, $"REACH LEVEL {Room.UnlockLevel} TO MOVE IN", "Lock");
        notice.SetActive(true);
        popup.unlockLv30 = locked.SceneObject;
        locked.SceneObject.SetActive(false);

        Controls(kit, column, popup);
        // Its panel's art, also on the other screens' warm-up, at the very scales it opens with: cells and icons
        // other screens show at other sizes would otherwise be rasterised in its first frame.
        var canvas = kit.Canvas;
        kit.Host.Graphics.AddWarmUpExact(list => canvas.DrawAhead(list, container));
        container.SceneObject.SetActive(false);
        kit.Controller.roomPopup = popup;
        return popup;
    }

    /// <summary>The world side: the node rooms are loaded under and the camera that draws them into the view.</summary>
    private static RoomView Rig(GameHost host)
    {
        var rig = host.CreateObject("Rooms");
        rig.AddComponent<RoomController>();
        rig.Transform.Position = RoomOrigin;
        var parent = host.CreateObject("Room Parent", rig.Transform);
        var camera = host.CreateObject("Room Camera", rig.Transform).AddComponent(new Camera { Depth = 2f, Enabled = false, BackgroundColor = RoomCeiling });
        return new RoomView { _camera = camera, roomParent = parent.Transform };
    }

    /// <summary>The night backdrop beside the column on wide windows (the room itself keeps the column's width).</summary>
    private static void BeyondColumn(UIFactory ui, RectTransform column)
    {
        foreach (var (name, anchor, pivot) in new[] { ("Left", 0f, 1f), ("Right", 1f, 0f) })
        {
            var side = ui.Image(name, column, UIStyle.Background, Vector2.Zero, new Vector2(4000f, 0f));
            var rect = side.RectTransform!;
            rect.SetAnchors(new Vector2(anchor, 0f), new Vector2(anchor, 1f));
            rect.Pivot = new Vector2(pivot, 0.5f);
            rect.SizeDelta = new Vector2(4000f, 0f);
            rect.AnchoredPosition = Vector2.Zero;
            side.PreserveAspect = false;
        }
    }

    /// <summary>A card in the middle of <paramref name="parent"/> with a round violet emblem, a heading and a line of text; hidden.</summary>
    private static SceneObject Notice(UIFactory ui, RectTransform parent, string heading, string body, string icon)
    {
        var holder = ui.Stretch("Notice", parent);
        var card = ui.Image("Card", holder, UIStyle.Panel, new Vector2(0f, 80f), new Vector2(820f, 520f));
        var emblem = ui.Image("Emblem", card.Transform, UIStyle.Round(ButtonColor.Violet), new Vector2(0f, 250f), new Vector2(200f, 210f));
        ui.Image("Icon", emblem.Transform, UIStyle.Icon(icon), new Vector2(0f, 10f), new Vector2(110f)).RaycastTarget = false;
        ui.Label("Heading", card.Transform, heading, UIStyle.HeadingSize, new Vector2(0f, 40f), new Vector2(720f, 90f), UIStyle.Ink, shadow: false);
        var text = ui.Label("Body", card.Transform, body, UIStyle.BodySize, new Vector2(0f, -110f), new Vector2(700f, 150f), UIStyle.InkSoft, shadow: false);
        text.Wrap = true;
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    /// <summary>The white panel along the bottom: the ribbon with the room's name, a row of group tabs and the page of the chosen group's cells.</summary>
    private static void Panel(ScreenKit kit, RectTransform column, RoomPopup popup)
    {
        var ui = kit.UI;
        // Reaches below the screen's edge so its lower corners and shadow stay out of sight.
        var panel = ui.Image("Panel", column, UIStyle.Panel, new Vector2(0f, -80f), new Vector2(ScreenKit.ColumnWidth + 40f, PanelHeight + 80f), new Vector2(0.5f, 0f));
        var rect = panel.RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, -80f);
        var inner = ui.Rect("Inner", column, Vector2.Zero, new Vector2(ScreenKit.ColumnWidth, PanelHeight), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));

        var ribbonAt = new Vector2(0f, RibbonY);
        popup.room1Tab = Ribbon(ui, inner, "Room 1 Ribbon", ribbonAt, "Room");
        popup.room2Tab = Ribbon(ui, inner, "Room 2 Ribbon", ribbonAt, "Bath");
        popup.roomTittleText = ui.Label("Title", inner, RoomPopup.LivingRoomTitle, UIStyle.HeadingSize, ribbonAt + new Vector2(30f, 6f), new Vector2(440f, 90f));
        popup.roomTittleText.RectTransform!.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        popup.roomTittleText.RectTransform.AnchoredPosition = ribbonAt + new Vector2(30f, 6f);

        var tabs = ui.Rect("Tabs", inner, new Vector2(0f, TabRow), new Vector2(ScreenKit.ColumnWidth, TabSize), new Vector2(0.5f, 0f));
        var toggles = tabs.SceneObject.AddComponent<ToggleGroup>();
        var pages = ui.Rect("Pages", inner, new Vector2(0f, CellRow), new Vector2(ScreenKit.ColumnWidth, CellSize.Y), new Vector2(0.5f, 0f));

        if (!GameRecords.In(kit.Host.Resources).TryLoad<RoomCatalogue>(RoomCatalogue.Path, out var catalogue))
            return;
        foreach (var room in catalogue.cells.GroupBy(cell => cell.RoomID))
        {
            var groups = room.GroupBy(cell => cell.Group).ToList();
            for (var i = 0; i < groups.Count; i++)
            {
                var x = (i - (groups.Count - 1) / 2f) * (TabSize + TabGap);
                popup.roomGroups.Add(GroupTab(kit, tabs, pages, toggles, popup, room.Key, groups[i].Key, [.. groups[i]], x));
            }
        }
        foreach (var group in popup.roomGroups)
            popup.roomsCellView.AddRange(group.RoomCells);
    }

    private static SceneObject Ribbon(UIFactory ui, RectTransform parent, string name, Vector2 position, string icon)
    {
        var ribbon = ui.Image(name, parent, UIStyle.Header, position, new Vector2(620f, 130f), new Vector2(0.5f, 0f));
        ribbon.RaycastTarget = false;
        ui.Image("Icon", ribbon.Transform, UIStyle.Icon(icon), new Vector2(-230f, 8f), new Vector2(76f)).RaycastTarget = false;
        return ribbon.SceneObject;
    }

    /// <summary>A group's tab (the picture of the item placed, on a white tile, violet while chosen) and its page of cells.</summary>
    private static RoomGroupCellView GroupTab(ScreenKit kit, RectTransform tabs, RectTransform pages, ToggleGroup toggles, RoomPopup popup, int roomId, RoomGroup group, List<RoomCellRecord> cells, float x)
    {
        var ui = kit.UI;
        var tile = ui.Image($"Tab {roomId} {group}", tabs, UIStyle.Cell, new Vector2(x, 0f), new Vector2(TabSize));
        var chosen = ui.Image("Chosen", tile.Transform, UIStyle.Button(ButtonColor.Violet), Vector2.Zero, new Vector2(TabSize));
        chosen.RaycastTarget = false;
        var picture = Picture(ui, tile.Transform, cells[0], new Vector2(0f, 6f), new Vector2(TabSize - 30f));
        var toggle = tile.SceneObject.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.Scale;
        toggle.Graphic = chosen;
        toggle.Group = toggles;
        toggle.OnValueChanged.AddListener(popup.OnToggleChange);
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on && SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.mainButton);
        });

        var page = ui.Stretch($"Page {roomId} {group}", pages);
        var view = tile.SceneObject.AddComponent(new RoomGroupCellView
        {
            RoomID = roomId, Group = group, toggle = toggle, tab = page.SceneObject, toggleOnObj = chosen.SceneObject, picture = picture,
        });
        for (var i = 0; i < cells.Count; i++)
        {
            var cx = (i - (cells.Count - 1) / 2f) * (CellSize.X + CellGap);
            view.RoomCells.Add(Cell(kit, page, popup, cells[i], cx));
        }
        page.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>One cell: its tile (locked, owned or placed), the item's picture, and the markers for placed, lock and price.</summary>
    private static RoomCellView Cell(ScreenKit kit, RectTransform page, RoomPopup popup, RoomCellRecord record, float x)
    {
        var ui = kit.UI;
        var graphics = kit.Host.Graphics;
        var tile = ui.Image($"Cell {record.CellID}", page, UIStyle.Cell, new Vector2(x, 0f), CellSize);
        var picture = Picture(ui, tile.Transform, record, new Vector2(0f, 28f), new Vector2(CellSize.X - 44f, CellSize.Y - 110f));
        var button = tile.SceneObject.AddComponent<Button>();
        button.Transition = SelectionTransition.ColorTint;
        button.PressedColor = new Color(0.92f, 0.92f, 0.96f);
        var cell = tile.SceneObject.AddComponent(new RoomCellView
        {
            CellID = record.CellID,
            RoomID = record.RoomID,
            IsDefault = record.IsDefault,
            UnlockType = record.UnlockType,
            image = tile,
            picture = picture,
            lockSprite = graphics.LoadSprite("Art/UI/RoomCellLocked"),
            unlockSprite = graphics.LoadSprite(UIStyle.Cell),
            currentSprite = graphics.LoadSprite("Art/UI/RoomCellPlaced"),
            popup = popup,
        });
        ui.OnPress(button, cell.OnCellClick);

        var bottom = -CellSize.Y / 2f + 44f;
        var placed = ui.Image("Placed", tile.Transform, UIStyle.CheckMark, new Vector2(CellSize.X / 2f - 30f, CellSize.Y / 2f - 26f), new Vector2(64f));
        placed.RaycastTarget = false;
        cell.currentObj = placed.SceneObject;
        var lockMark = ui.Image("Lock", tile.Transform, UIStyle.Round(ButtonColor.Grey), new Vector2(-CellSize.X / 2f + 34f, CellSize.Y / 2f - 30f), new Vector2(64f, 67f));
        lockMark.RaycastTarget = false;
        ui.Image("Icon", lockMark.Transform, UIStyle.Icon("Lock"), new Vector2(0f, 3f), new Vector2(38f)).RaycastTarget = false;
        cell.lockObj = lockMark.SceneObject;
        cell.coinObj = Price(ui, tile.Transform, new Vector2(0f, bottom));
        var video = ui.Image("Video", tile.Transform, UIStyle.Button(ButtonColor.Orange), new Vector2(0f, bottom), new Vector2(150f, 70f));
        video.RaycastTarget = false;
        ui.Image("Icon", video.Transform, UIStyle.Icon("Video"), new Vector2(0f, 4f), new Vector2(46f)).RaycastTarget = false;
        cell.videoObj = video.SceneObject;
        return cell;
    }

    /// <summary>The price tag of a coin cell: a coin and 200 on a dark pill.</summary>
    private static SceneObject Price(UIFactory ui, Transform tile, Vector2 position)
    {
        var pill = ui.Image("Price", tile, UIStyle.Pill, position, new Vector2(170f, 64f));
        pill.RaycastTarget = false;
        ui.Image("Coin", pill.Transform, UIStyle.Icon("Coin"), new Vector2(-48f, 1f), new Vector2(50f)).RaycastTarget = false;
        ui.Label("Amount", pill.Transform, RoomPopup.ItemPrice.ToString(CultureInfo.InvariantCulture), UIStyle.BodySize * 0.85f, new Vector2(18f, 0f), new Vector2(90f, 50f));
        return pill.SceneObject;
    }

    /// <summary>An item's picture: its sprite, or for a pet the pet itself in its coat, idling.</summary>
    private static Graphic Picture(UIFactory ui, Transform parent, RoomCellRecord record, Vector2 position, Vector2 box)
    {
        if (record.PetSkin is { } skin)
        {
            var pet = ui.Rect("Pet", parent, position - new Vector2(0f, box.Y * 0.4f), box, pivot: new Vector2(0.5f, 0f));
            return pet.SceneObject.AddComponent(new SkeletonGraphic
            {
                Setup = { DataPath = record.Picture, Skin = skin, Animation = "idle", Loop = true },
                Scale = box.X / 75f,
            });
        }
        var image = ui.Image("Picture", parent, record.Picture, position, box);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The arrows to the other room either side of the ribbon, and the close button at the top right.</summary>
    private static void Controls(ScreenKit kit, RectTransform column, RoomPopup popup)
    {
        var ui = kit.UI;
        var row = ui.Rect("Arrows", column, new Vector2(0f, RibbonY), new Vector2(ScreenKit.ColumnWidth, ArrowSize), new Vector2(0.5f, 0f));
        var left = ui.RoundButton("Left", row, ButtonColor.Violet, "Back", new Vector2(-ArrowX, 0f), ArrowSize);
        ui.OnPress(left, () => popup.ChangeRoom(1));
        var right = ui.RoundButton("Right", row, ButtonColor.Violet, "Back", new Vector2(ArrowX, 0f), ArrowSize);
        right.Transform.Children[0].LocalScale = new Vector3(-1f, 1f, 1f);
        ui.OnPress(right, () => popup.ChangeRoom(2));
        popup.leftButton = left.SceneObject;
        popup.rightButton = right.SceneObject;

        var close = ui.Button("Close", column, ButtonColor.Red, new Vector2(-UIStyle.Margin - 56f, -60f - 54f), new Vector2(112f, 108f), icon: "Close");
        ScreenKit.Anchor((RectTransform)close.Transform, Vector2.One);
        kit.CloseWith(close, popup.OnClickClose);
        popup.btnClose = close.SceneObject;
    }
}
