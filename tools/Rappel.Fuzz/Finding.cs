namespace Rappel.Fuzz;

/// <summary>A case that crashed the game (an exception escaping, or the process gone) or hung past the time limit.</summary>
public sealed record Finding(FuzzTarget Target, int Seed, string Kind, string Detail);
