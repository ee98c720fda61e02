using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>The room decoration screen, so far only the rooms button's notification dot; opening it only says so.</summary>
public sealed class RoomPopup : Behaviour
{
    public const int NotificationCoins = 200;

    public SceneObject? btnNotification;

    /// <summary>Shows the dot once the balance could buy a room item.</summary>
    public void CheckNotifitaion(int coin) => btnNotification?.SetActive(coin >= NotificationCoins);

    public void OnOpen() => Log.Info("Rooms asked to open; the room screen is not built yet.");
}
