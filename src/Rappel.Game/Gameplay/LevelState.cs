namespace Rappel.Game.Gameplay;

/// <summary>A level's progress, saved as its integer value.</summary>
public enum LevelState
{
    /// <summary>Not read from the store yet; never saved.</summary>
    Null = 0,
    Lock = 1,
    Unlock = 2,
    Pass = 3,
}
