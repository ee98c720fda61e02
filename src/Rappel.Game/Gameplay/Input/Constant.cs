namespace Rappel.Game.Gameplay.Input;

/// <summary>The tags level objects are told apart by.</summary>
public static class Constant
{
    /// <summary>The wall the hero hangs on.</summary>
    public const string GroundTag = "Ground";

    /// <summary>The goal.</summary>
    public const string WinTag = "Win";

    /// <summary>Anything deadly.</summary>
    public const string LoseTag = "Lose";
}
