namespace Rappel.Fuzz;

/// <summary>What a case attacks: the save file, a level file, a prefab file, or the remote cross-promotion value.</summary>
public enum FuzzTarget
{
    Saves,
    Levels,
    Prefabs,
    Remote,
}
