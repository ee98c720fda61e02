using Rappel.Platform.Scene;
using Rappel.Platform.Skeletal;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>One group's tab in the decoration panel: its toggle, the page of the group's cells, the highlight of the tab chosen and the placed item's picture.</summary>
public sealed class RoomGroupCellView : Behaviour
{
    public int RoomID;
    public RoomGroup Group;
    public List<RoomCellView> RoomCells = [];
    public Toggle? toggle;
    public SceneObject? tab;
    public SceneObject? toggleOnObj;

    /// <summary>The tab's picture: it shows the group's placed item.</summary>
    public Graphic? picture;

    /// <summary>On, and shown: a tab of the room not on screen keeps its choice for when that room comes back.</summary>
    public bool IsToggleOn => toggle is { IsOn: true, IsActiveAndEnabled: true };

    /// <summary>Shows the placed item's picture on the tab (an image's sprite, or a pet's coat).</summary>
    public void ShowPlaced()
    {
        if (RoomCells.Find(cell => cell.IsActive)?.picture is not { } placed)
            return;
        switch (picture, placed)
        {
            case (Image tab, Image cell):
                tab.Sprite = cell.Sprite;
                break;
            case (SkeletonGraphic tab, SkeletonGraphic cell) when cell.Setup.Skin.Length > 0:
                tab.Skeleton.SetSkin(cell.Setup.Skin);
                break;
        }
    }

    public void HandleToggle()
    {
        var on = IsToggleOn;
        tab?.SetActive(on);
        toggleOnObj?.SetActive(on);
    }
}
