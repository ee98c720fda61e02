namespace Rappel.Game.Rooms;

/// <summary>The decoration panel's cells of both rooms, in panel order ("Room/RoomCells"); each stands for an item of its room's file.</summary>
public sealed class RoomCatalogue
{
    public const string Path = "Room/RoomCells";

    public List<RoomCellRecord> cells = [];
}
