namespace Rappel.Game.Services;

/// <summary>How a shown video ended.</summary>
public enum AdCompletion
{
    Unknown,
    Skipped,
    Completed,
}
