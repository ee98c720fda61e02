using System.Collections;
using Rappel.Game.UI;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Rooms;

/// <summary>
/// The room decoration screen, so far the rooms button's notification dot and the flags the win screen sets.
/// Until the rooms exist, opening logs and closes again at the next frame, going on as a real close would.
/// </summary>
public sealed class RoomPopup : Behaviour
{
    public const int NotificationCoins = 200;

    public SceneObject? btnNotification;
    public bool OpenGameplayWhenClose;
    public bool OpenRoom2;

    /// <summary>Nothing can be bought yet, so nothing is unlocked.</summary>
    public bool IsUnlockAll => false;

    /// <summary>Shows the dot once the balance could buy a room item.</summary>
    public void CheckNotifitaion(int coin) => btnNotification?.SetActive(coin >= NotificationCoins && !IsUnlockAll);

    public void OnOpen()
    {
        Log.Info($"Room screen asked to open on room {(OpenRoom2 ? 2 : 1)}; the rooms are not built yet.");
        SceneObject.SetActive(true);
        StartRoutine(CloseNextFrame());
    }

    private IEnumerator CloseNextFrame()
    {
        yield return null;
        SceneObject.SetActive(false);
        OpenRoom2 = false;
        if (!OpenGameplayWhenClose)
            yield break;
        OpenGameplayWhenClose = false;
        UIController.instance?.winPopup?.NextLevel();
    }
}
