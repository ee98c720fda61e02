namespace Rappel.LevelCheck;

/// <summary>How levels are checked: from the command line.</summary>
/// <param name="Inputs">Where to write each winning run as an input recording, or null.</param>
/// <param name="FirstPress">The earliest frame of the first press.</param>
/// <param name="Runs">The stored winning runs, or null outside a checkout.</param>
/// <param name="Search">Search every level afresh, ignoring the stored runs.</param>
/// <param name="SaveRuns">Store the run found wherever a search was needed, the reference rate's or a rate's own.</param>
/// <param name="Rates">The frame rates each level is proved at, the reference rate first.</param>
public sealed record CheckOptions(string? Inputs, int FirstPress, StoredRuns? Runs, bool Search, bool SaveRuns, IReadOnlyList<FrameRate> Rates);
