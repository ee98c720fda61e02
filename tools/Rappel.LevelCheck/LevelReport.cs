namespace Rappel.LevelCheck;

/// <summary>
/// What the check found for one level: whether a winning run was found, its presses, length and closest call (the
/// smallest gap between the hero and a "Lose" collider), how far down the search got, and what it cost.
/// <see cref="Error"/> says why a level did not load.
/// </summary>
public sealed record LevelReport(
    int Level,
    bool Solved,
    int Presses,
    double Seconds,
    double? ClosestCall,
    string? ClosestTo,
    double Furthest,
    int Runs,
    double SearchSeconds,
    string? Error = null)
{
    public static string Header => $"{"level",-6} {"solved",-7} {"presses",7} {"seconds",8} {"closest call",-22} {"furthest",9} {"runs",6} {"search s",9}";

    public string Row()
    {
        var solved = Error != null ? "no load" : Solved ? "yes" : "no";
        var closest = ClosestCall is { } c ? (double.IsInfinity(c) ? "no trap" : $"{c:F2} {ClosestTo}") : "-";
        var row = $"{"lv" + Level,-6} {solved,-7} {Presses,7} {Seconds,8:F1} {closest,-22} {Furthest,9:F1} {Runs,6} {SearchSeconds,9:F1}";
        return Error != null ? $"{row}  {Error}" : row;
    }
}
