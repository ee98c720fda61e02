namespace Rappel.Game.Scenes;

/// <summary>What the program was asked for at start (from its command line).</summary>
public sealed record LaunchOptions
{
    /// <summary>The level to start at instead of the saved one.</summary>
    public int? Level { get; init; }
}
