namespace Rappel.LevelCheck;

/// <summary>The pointer goes down at frame <see cref="Frame"/> (1-based, as the host counts) and is held for <see cref="Hold"/> frames.</summary>
public readonly record struct Press(int Frame, int Hold);
