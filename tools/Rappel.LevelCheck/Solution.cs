namespace Rappel.LevelCheck;

/// <summary>A plan of presses that wins, and the run it gives.</summary>
public sealed record Solution(IReadOnlyList<Press> Plan, RunResult Result);
