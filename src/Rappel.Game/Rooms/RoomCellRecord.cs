namespace Rappel.Game.Rooms;

/// <summary>One cell of the decoration panel: the item it stands for, how it is had, and its picture (a sprite, or the pet skeleton in a skin).</summary>
public sealed class RoomCellRecord
{
    public int CellID;
    public int RoomID;
    public RoomGroup Group;
    public bool IsDefault;
    public RoomUnlockType UnlockType;
    public string Picture = "";
    public string? PetSkin;
}
