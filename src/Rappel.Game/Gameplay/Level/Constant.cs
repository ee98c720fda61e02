namespace Rappel.Game.Gameplay.Level;

/// <summary>
/// Every tag the game's objects carry: code compares against these, and a content file naming any other tag does
/// not compile (<see cref="All"/> is what the game lets its data name).
/// </summary>
public static class Constant
{
    /// <summary>The wall the hero hangs on.</summary>
    public const string GroundTag = "Ground";

    /// <summary>The goal.</summary>
    public const string WinTag = "Win";

    /// <summary>Anything deadly.</summary>
    public const string LoseTag = "Lose";

    /// <summary>The hero's object, which the traps react to.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Something burning, which swaps a trap for another.</summary>
    public const string FireTag = "Fire";

    /// <summary>Something deadly that also knocks hanging things loose.</summary>
    public const string DieTag = "Die";

    /// <summary>An object that sets off a contact sound once.</summary>
    public const string AudioTag = "Audio";

    public static readonly string[] All = [GroundTag, WinTag, LoseTag, PlayerTag, FireTag, DieTag, AudioTag];
}
