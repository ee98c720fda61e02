using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>
/// The room decoration screen: one of the two rooms over a panel of group tabs whose cells place owned items and buy
/// locked ones (200 coins or a video). It keeps the placed and the owned item lists, saved on every change, opens
/// from the home screen or the win screen and goes back there, and tells the home screen's rooms button when the
/// balance could buy something. Its own object stays active all game; only <see cref="container"/> shows and hides.
/// </summary>
public sealed class RoomPopup : Behaviour
{
    public const int ItemPrice = 200;
    public const int NotificationCoins = 200;
    public const string RoomPath = "Room/Room_";
    public const string LivingRoomTitle = "LIVING ROOM";
    public const string BathroomTitle = "BATHROOM";
    public const float CloseButtonDelay = 0.5f;

    public SceneObject? container;
    public Transform? roomParent;
    public SceneObject? btnNotification;
    public Text? roomTittleText;
    public SceneObject? unlockLv30;
    public SceneObject? roomMissing;
    public SceneObject? room1Tab;
    public SceneObject? room2Tab;
    public SceneObject? btnClose;
    public List<RoomGroupCellView> roomGroups = [];
    public List<RoomCellView> roomsCellView = [];
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public Camera? roomCamera;

    /// <summary>Closing goes on to the win screen's next level (set by its room milestone, cleared by the close).</summary>
    public bool OpenGameplayWhenClose { get; set; }

    /// <summary>Open on the bathroom instead of the living room, until the next close.</summary>
    public bool OpenRoom2 { get; set; }

    /// <summary>IDs of the placed items of both rooms.</summary>
    public List<int> ListRoomActives { get; private set; } = [];

    /// <summary>IDs of the owned items of both rooms, the placed ones included.</summary>
    public List<int> ListRoomUnlocks { get; private set; } = [];

    public Room? currentRoom { get; private set; }

    public SceneObject? currentRoomObject { get; private set; }

    public bool isOpenFromHome { get; private set; }

    public bool isOpenFromWin { get; private set; }

    public bool IsOpen => container is { ActiveSelf: true };

    /// <summary>Everything that can be bought now is owned: both rooms' items from the bathroom's level on, else the living room's.</summary>
    public bool IsUnlockAll
    {
        get
        {
            var bothRooms = SectionSettings.LastLevel >= Room.UnlockLevel;
            return roomsCellView.Where(cell => bothRooms || cell.RoomID == 1).All(cell => ListRoomUnlocks.Contains(cell.CellID));
        }
    }

    private static UIController? Screens => UIController.instance;

    protected override void Start()
    {
        CheckWiring();
        InitializeData();
    }

    /// <summary>Loads the two lists, or on the very first start places the default items; the bonus items are owned from the start.</summary>
    public void InitializeData()
    {
        if (SectionSettings.FirstSetupRoom)
        {
            ListRoomActives = [.. roomsCellView.Where(cell => cell.IsDefault).Select(cell => cell.CellID)];
            SectionSettings.SetListRoomActives(ListRoomActives);
            ListRoomUnlocks = [.. ListRoomActives];
            SectionSettings.SetListRoomUnlocks(ListRoomUnlocks);
            Log.Info("First Room Setup");
        }
        else
        {
            ListRoomActives = SectionSettings.GetCurrentRoomActives();
            ListRoomUnlocks = SectionSettings.GetListRoomUnlocks();
            LogUnknownIds();
            PlaceMissingDefaults();
        }
        var bonus = roomsCellView.Where(cell => cell.UnlockType == RoomUnlockType.Bonus && !ListRoomUnlocks.Contains(cell.CellID)).ToList();
        if (bonus.Count > 0)
        {
            ListRoomUnlocks.AddRange(bonus.Select(cell => cell.CellID));
            SectionSettings.SetListRoomUnlocks(ListRoomUnlocks);
        }
        Redraw();
    }

    public void OnOpen()
    {
        isOpenFromHome = false;
        isOpenFromWin = false;
        OpenGameplayWhenClose = false;
        var ui = Screens;
        if (ui?.home is { SceneObject.ActiveSelf: true })
            isOpenFromHome = true;
        else if (ui?.winPopup is { SceneObject.ActiveSelf: true })
            isOpenFromWin = true;
        Log.Info($"{isOpenFromHome} {isOpenFromWin}");
        container?.SetActive(true);
        if (isOpenFromHome)
            ui!.home!.OnClose();
        else if (isOpenFromWin)
        {
            ui!.winPopup!.SceneObject.SetActive(false);
            GameController.instance?.currentLevel?.SceneObject.SetActive(false);
        }
        if (btnClose != null)
        {
            var close = btnClose.Transform;
            close.KillTweens();
            close.LocalScale = Vector3.Zero;
            close.ScaleTo(Vector3.One, 0.25f).SetDelay(CloseButtonDelay + 0.1f);
        }
        ChangeRoom(OpenRoom2 ? 2 : 1);
    }

    public void OnClickClose() => OnClose();

    public void OnClose()
    {
        container?.SetActive(false);
        DestroyRoom();
        var ui = Screens;
        if (isOpenFromHome)
            ui?.home?.OnOpen();
        else if (isOpenFromWin)
        {
            ui?.winPopup?.SceneObject.SetActive(true);
            GameController.instance?.currentLevel?.SceneObject.SetActive(true);
            if (OpenGameplayWhenClose)
                ui?.winPopup?.NextLevel();
        }
        OpenGameplayWhenClose = false;
        isOpenFromHome = false;
        isOpenFromWin = false;
        unlockLv30?.SetActive(false);
        SoundManager.instance?.StopCurrentSound();
        OpenRoom2 = false;
    }

    /// <summary>Shows room <paramref name="id"/> (1 or 2) in place of the one shown; the arrows call it.</summary>
    public void ChangeRoom(int id)
    {
        if (currentRoom != null && currentRoom.ID == id)
            return;
        DestroyRoom();
        roomMissing?.SetActive(false);
        if (roomParent != null && Host.Resources.TryLoad<Prefab>(RoomPath + id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var prefab))
        {
            currentRoomObject = Host.Instantiate(prefab, roomParent);
            currentRoom = currentRoomObject.GetComponent<Room>();
            if (currentRoom == null)
                Log.Error($"{RoomPath}{id} has no Room on its root; the room stays empty.");
            else if (currentRoom.ID != id)
                Log.Warning($"{RoomPath}{id} calls itself room {currentRoom.ID}.");
            if (currentRoom != null)
                currentRoom.Popup = this;
        }
        if (currentRoom == null)
        {
            // The panel still works for the other room, and the saved lists stay as they are.
            ShowHideUnlockLv30(false);
            roomMissing?.SetActive(true);
        }
        ShowTabsOf(id);
        Redraw();
        var livingRoom = id == 1;
        room1Tab?.SetActive(livingRoom);
        room2Tab?.SetActive(!livingRoom);
        leftButton?.SetActive(!livingRoom);
        rightButton?.SetActive(livingRoom);
        if (roomTittleText != null)
            roomTittleText.Value = livingRoom ? LivingRoomTitle : BathroomTitle;
        // The frame it opens in is drawn before the room starts.
        if (currentRoom != null)
            currentRoom.Begin();
    }

    public void ShowHideUnlockLv30(bool isShow)
    {
        unlockLv30?.SetActive(isShow);
        if (!isShow)
            return;
        room1Tab?.SetActive(false);
        room2Tab?.SetActive(false);
    }

    public void OnToggleChange(bool isOn) => Redraw();

    /// <summary>Owns the cell's item and makes it the placed one of its group; a cell of a room not on screen is ignored.</summary>
    public void ChangeItemOfRoom(RoomCellView item, bool isChoose)
    {
        if (currentRoom == null || currentRoom.ID != item.RoomID)
            return;
        if (!ListRoomUnlocks.Contains(item.CellID))
        {
            ListRoomUnlocks.Add(item.CellID);
            SectionSettings.SetListRoomUnlocks(ListRoomUnlocks);
        }
        var group = currentRoom.GetItemsIDInsideGroup(item.CellID);
        ListRoomActives.RemoveAll(group.Contains);
        if (!ListRoomActives.Contains(item.CellID))
            ListRoomActives.Add(item.CellID);
        SectionSettings.SetListRoomActives(ListRoomActives);
        if (isChoose)
        {
            currentRoom.ChangeItem(item.CellID);
            if (SoundManager.instance is { } sound)
                sound.PlayAudioClip(sound.ChoseItemOnShop);
        }
        Redraw();
    }

    /// <summary>Shows the rooms button's dot while the balance could buy an item that is still locked.</summary>
    public void CheckNotifitaion(int coin) => btnNotification?.SetActive(coin >= NotificationCoins && !IsUnlockAll);

    private void Redraw()
    {
        foreach (var group in roomGroups)
        {
            group.HandleToggle();
            group.ShowPlaced();
        }
        foreach (var cell in roomsCellView)
            cell.UpdateUI();
    }

    /// <summary>Only the shown room's groups have tabs; each room keeps the tab last chosen in it.</summary>
    private void ShowTabsOf(int id)
    {
        foreach (var group in roomGroups)
            if (group.RoomID != id)
                group.SceneObject.SetActive(false);
        var tabs = roomGroups.Where(group => group.RoomID == id).ToList();
        foreach (var group in tabs)
            group.SceneObject.SetActive(true);
        if (tabs.Count > 0 && !tabs.Exists(group => group.IsToggleOn) && tabs[0].toggle is { } first)
            first.IsOn = true;
    }

    private void DestroyRoom()
    {
        if (currentRoomObject != null)
            Host.Destroy(currentRoomObject);
        currentRoomObject = null;
        currentRoom = null;
    }

    /// <summary>IDs no cell stands for (from an older or damaged save) stay saved, but show nothing.</summary>
    private void LogUnknownIds()
    {
        var known = roomsCellView.Select(cell => cell.CellID).ToHashSet();
        var unknown = ListRoomActives.Concat(ListRoomUnlocks).Where(id => !known.Contains(id)).Distinct().ToList();
        if (unknown.Count > 0)
            Log.Warning($"The saved room items {string.Join(", ", unknown)} belong to no room; they are kept but show nothing.");
    }

    /// <summary>A group left with nothing placed (a damaged save) gets its default item back, so no room opens half empty.</summary>
    private void PlaceMissingDefaults()
    {
        var restored = new List<int>();
        foreach (var groupCells in roomsCellView.GroupBy(cell => (cell.RoomID, Group: GroupOf(cell))))
        {
            if (groupCells.Any(cell => ListRoomActives.Contains(cell.CellID)) || groupCells.FirstOrDefault(cell => cell.IsDefault) is not { } fallback)
                continue;
            ListRoomActives.Add(fallback.CellID);
            if (!ListRoomUnlocks.Contains(fallback.CellID))
                ListRoomUnlocks.Add(fallback.CellID);
            restored.Add(fallback.CellID);
        }
        if (restored.Count == 0)
            return;
        Log.Warning($"Room groups with nothing placed get their default items back: {string.Join(", ", restored)}.");
        SectionSettings.SetListRoomActives(ListRoomActives);
        SectionSettings.SetListRoomUnlocks(ListRoomUnlocks);
    }

    /// <summary>A part the screen's builder left out would silently do nothing: said once, at start.</summary>
    private void CheckWiring()
    {
        var missing = new (string Name, object? Part)[]
        {
            (nameof(container), container), (nameof(roomParent), roomParent), (nameof(roomTittleText), roomTittleText),
            (nameof(unlockLv30), unlockLv30), (nameof(roomMissing), roomMissing), (nameof(room1Tab), room1Tab), (nameof(room2Tab), room2Tab),
            (nameof(btnClose), btnClose), (nameof(leftButton), leftButton), (nameof(rightButton), rightButton), (nameof(roomCamera), roomCamera),
            (nameof(btnNotification), btnNotification),
        }.Where(part => part.Part == null).Select(part => part.Name).ToList();
        if (missing.Count > 0)
            Log.Error($"RoomPopup is missing {string.Join(", ", missing)}; those parts of the rooms do nothing.");
        if (roomsCellView.Count == 0)
            Log.Error("RoomPopup has no cells: nothing can be placed or bought.");
    }

    private RoomGroup? GroupOf(RoomCellView cell) => roomGroups.Find(group => group.RoomCells.Contains(cell))?.Group;
}
