namespace Rappel.Game.Foundation;

/// <summary>
/// Names of the bus's events. The three look events are spelled with a lower-case word in their values
/// ("On_line_Changed"): senders and listeners use the constants, never their names as text.
/// </summary>
public static class EventName
{
    /// <summary>The worn rope look changed; every hero display re-dresses.</summary>
    public const string On_Line_Changed = "On_line_Changed";

    /// <summary>The worn skin changed.</summary>
    public const string On_Skin_Changed = "On_skin_Changed";

    /// <summary>The worn hat changed.</summary>
    public const string On_Hat_Changed = "On_hat_Changed";

    /// <summary>Reserved: coin changes go through the game controller, not the bus.</summary>
    public const string On_Coin_Changed = "On_Coin_Changed";

    /// <summary>Reserved.</summary>
    public const string On_Hint_Changed = "On_Hint_Changed";

    /// <summary>Reserved.</summary>
    public const string On_Coin_Changed_At_GameOver = "On_Coin_Changed_At_GameOver";

    /// <summary>Reserved.</summary>
    public const string On_Draw_Received_Result = "On_Draw_Received_Result";
}
