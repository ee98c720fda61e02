namespace Rappel.Game.Services;

/// <summary>What the analytics suite's start found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableOther,
}
