namespace Rappel.Game.Cosmetics;

/// <summary>Rope looks. Saved by member name; 7 was never used.</summary>
public enum LineType
{
    Line = 0,
    Brick = 1,
    Chain = 2,
    Coil = 3,
    Grass = 4,
    Ice = 5,
    Musical = 6,
    Rainbow = 8,
    Rock = 9,
    Rope = 10,
}
