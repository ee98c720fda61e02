namespace Rappel.Game.Rooms;

/// <summary>The groups of room decoration items, one tab each in the decoration panel.</summary>
public enum RoomGroup
{
    Window = 0,
    Sofa = 1,
    Table = 2,
    Shelf = 3,
    Tivi = 4,
    Carpet = 5,
    Pet = 6,
    Wall = 7,
    Bathtub = 8,
    Washstand = 9,
    Shower = 10,
}
