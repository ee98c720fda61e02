namespace Rappel.LevelCheck;

/// <summary>
/// What the check found for one level at one frame rate: whether a winning run was found and how (the stored run
/// replayed, or a search), its presses, length and closest call (the smallest gap between the hero and a "Lose"
/// collider), how far down a search got, and what it cost. <see cref="Error"/> says why a level did not load;
/// <see cref="Hidden"/> lists trap parts the HUD covered while they mattered (the reference rate's run only).
/// </summary>
public sealed record LevelReport(
    int Level,
    string Rate,
    string How,
    bool Solved,
    int Presses,
    double Seconds,
    double? ClosestCall,
    string? ClosestTo,
    double Furthest,
    int Runs,
    double SearchSeconds,
    string? Error = null,
    IReadOnlyList<string>? Hidden = null)
{
    public bool Passed => Solved && Error == null && (Hidden is null || Hidden.Count == 0);

    public static string Header =>
        $"{"level",-6} {"fps",-7} {"how",-7} {"solved",-7} {"presses",7} {"seconds",8} {"closest call",-22} {"furthest",9} {"runs",6} {"check s",8}";

    public string Row()
    {
        var solved = Error != null ? "no load" : Solved ? "yes" : "no";
        var closest = ClosestCall is { } c ? (double.IsInfinity(c) ? "no trap" : $"{c:F2} {ClosestTo}") : "-";
        var row = $"{"lv" + Level,-6} {Rate,-7} {How,-7} {solved,-7} {Presses,7} {Seconds,8:F1} {closest,-22} {Furthest,9:F1} {Runs,6} {SearchSeconds,8:F1}";
        if (Error != null)
            row += "  " + Error;
        if (Hidden is { Count: > 0 })
            row += "  hidden: " + string.Join("; ", Hidden);
        return row;
    }
}
