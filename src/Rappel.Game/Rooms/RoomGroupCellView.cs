using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>One group's tab in the decoration panel: its toggle, the page of the group's cells and the highlight of the tab chosen.</summary>
public sealed class RoomGroupCellView : Behaviour
{
    public int RoomID;
    public RoomGroup Group;
    public List<RoomCellView> RoomCells = [];
    public Toggle? toggle;
    public SceneObject? tab;
    public SceneObject? toggleOnObj;

    /// <summary>On, and shown: a tab of the room not on screen keeps its choice for when that room comes back.</summary>
    public bool IsToggleOn => toggle is { IsOn: true, IsActiveAndEnabled: true };

    public void HandleToggle()
    {
        var on = IsToggleOn;
        tab?.SetActive(on);
        toggleOnObj?.SetActive(on);
    }
}
