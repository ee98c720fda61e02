using Rappel.Game.Foundation;
using Rappel.Game.Gameplay;
using Rappel.Game.Services;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>
/// One decoration item in the popup's panel: active (shown in the room), unlocked (owned) or locked with its
/// price. A tap places an owned item, or buys a locked one for coins or a video and places it.
/// </summary>
public sealed class RoomCellView : Behaviour
{
    public int CellID;
    public int RoomID;
    public bool IsDefault;
    public RoomUnlockType UnlockType;
    public Image? image;

    /// <summary>The item's own picture in the cell (an image, or the pet's display), which its group's tab copies.</summary>
    public Graphic? picture;
    public Sprite? lockSprite;
    public Sprite? unlockSprite;
    public Sprite? currentSprite;
    public SceneObject? lockObj;
    public SceneObject? currentObj;
    public SceneObject? videoObj;
    public SceneObject? coinObj;
    public RoomPopup? popup;

    public bool IsActive => popup != null && popup.ListRoomActives.Contains(CellID);

    public bool IsUnlocked => popup != null && popup.ListRoomUnlocks.Contains(CellID);

    public void UpdateUI()
    {
        lockObj?.SetActive(false);
        currentObj?.SetActive(false);
        videoObj?.SetActive(false);
        coinObj?.SetActive(false);
        if (IsActive)
        {
            currentObj?.SetActive(true);
            SetPicture(currentSprite);
            return;
        }
        if (IsUnlocked)
        {
            SetPicture(unlockSprite);
            return;
        }
        SetPicture(lockSprite);
        lockObj?.SetActive(!IsDefault);
        coinObj?.SetActive(UnlockType == RoomUnlockType.Coin);
        videoObj?.SetActive(UnlockType == RoomUnlockType.Video);
    }

    public void OnCellClick()
    {
        if (popup == null || IsActive)
            return;
        if (IsUnlocked)
        {
            popup.ChangeItemOfRoom(this, true);
            return;
        }
        // A room that is not on screen could take the price and place nothing.
        if (popup.currentRoom is not { } room || room.ID != RoomID)
        {
            Log.Warning($"Room item {CellID} belongs to room {RoomID}, which is not shown; nothing is bought.");
            return;
        }
        switch (UnlockType)
        {
            case RoomUnlockType.Coin:
                BuyWithCoins();
                break;
            case RoomUnlockType.Video:
                Bridge.Instance?.ShowRewardedAd(() => popup.ChangeItemOfRoom(this, true));
                break;
        }
        Bridge.Instance?.SendAnalyticsEvent($"Room_Buy_{room.GetRoomGroup(CellID)}");
    }

    private void BuyWithCoins()
    {
        if (SectionSettings.NumberOfCoin < RoomPopup.ItemPrice || GameController.instance is not { } game)
        {
            UIController.instance?.shopCoinPopup?.OnOpen();
            return;
        }
        game.OnCoinChanged(-RoomPopup.ItemPrice, false);
        popup!.ChangeItemOfRoom(this, true);
    }

    private void SetPicture(Sprite? sprite)
    {
        if (image != null)
            image.Sprite = sprite;
    }
}
