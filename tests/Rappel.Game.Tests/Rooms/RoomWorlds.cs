using System.Numerics;
using Rappel.Game.Foundation;
using Rappel.Game.Rooms;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Rooms;

/// <summary>Opening the decoration popup on the main scene and tapping it and its room where they are drawn.</summary>
internal static class RoomWorlds
{
    /// <summary>A returning player with <paramref name="coins"/> coins, at <paramref name="lastLevel"/>, whose last room coin was picked up <paramref name="sinceCoin"/> ago.</summary>
    public static MenuWorld Create(int coins = 0, int lastLevel = 5, TimeSpan? sinceCoin = null, Action<PreferenceStore>? saved = null, Action<string>? content = null) =>
        new(store =>
        {
            MenuWorld.Returning(store);
            store.SetInt(PreferenceKeys.NumberOfCoinKey, coins);
            store.SetInt(PreferenceKeys.LastLevelKey, lastLevel);
            store.SetString(PreferenceKeys.RoomClaimCoinLastTimeKey, PreferenceDate.WithOffset(MenuWorld.Start - (sinceCoin ?? TimeSpan.Zero)));
            saved?.Invoke(store);
        }, content: content);

    public static RoomPopup Popup(this MenuWorld world) => world.Screens.roomPopup!;

    /// <summary>Opens the popup on room <paramref name="room"/> and lets the room start.</summary>
    public static Room Open(this MenuWorld world, int room = 1)
    {
        var popup = world.Popup();
        popup.OpenRoom2 = room == 2;
        popup.OnOpen();
        world.Steps(2);
        return popup.currentRoom!;
    }

    /// <summary>Chooses the tab of <paramref name="group"/> and taps the cell of <paramref name="id"/>, then lets its press swell run out.</summary>
    public static void TapCell(this MenuWorld world, RoomGroup group, int id)
    {
        var popup = world.Popup();
        var cell = popup.roomsCellView.Single(c => c.CellID == id);
        world.Tap(popup.roomGroups.Single(tab => tab.RoomID == cell.RoomID && tab.Group == group).SceneObject);
        world.Tap(cell.SceneObject);
        world.Seconds(0.2f);
    }

    /// <summary>Presses and releases the pointer on the room at the world point <paramref name="at"/>.</summary>
    public static void TapRoom(this MenuWorld world, Vector3 at)
    {
        world.Input.Press(world.Popup().roomCamera!.WorldToScreen(at));
        world.Steps(1);
        world.Input.Release();
        world.Steps(1);
    }

    /// <summary>Holds the hero still, far from every coin and item, so a test decides what he does.</summary>
    public static void Park(this Room room)
    {
        room.StopAllRoutines();
        room.Player!.Transform.Position = new Vector3(-100f, -100f, 0f);
    }
}
