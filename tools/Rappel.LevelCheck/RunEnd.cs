namespace Rappel.LevelCheck;

/// <summary>Why a play stopped.</summary>
public enum RunEnd
{
    /// <summary>The hero is back on the wall after the plan's last press.</summary>
    Landed,
    Won,
    Lost,
    /// <summary>Neither landed, won nor lost in the time allowed.</summary>
    TimedOut,
}
