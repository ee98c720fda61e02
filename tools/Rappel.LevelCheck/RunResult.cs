namespace Rappel.LevelCheck;

/// <summary>
/// Where one play ended: at frame <see cref="Frame"/> with the hero at height <see cref="HeroY"/>, having come
/// no closer than <see cref="Clearance"/> units to any "Lose" collider (that of the level's object
/// <see cref="Closest"/>).
/// </summary>
public readonly record struct RunResult(RunEnd End, int Frame, float HeroY, float Clearance, string? Closest);
