using System.Globalization;

namespace Rappel.LevelCheck;

/// <summary>
/// The winning run of every level, kept in the repository (<c>tools/Rappel.LevelCheck/Runs/lvN.run</c>, a line
/// "frame hold" per press in frames of 1/60 s), so a check replays it at each frame rate and searches only where a
/// replay no longer wins. Where a rate needed a run of its own, it is kept beside it as <c>lvN@RATE.run</c>.
/// </summary>
public sealed class StoredRuns(string folder)
{
    public string Folder { get; } = folder;

    /// <summary>The repository's folder, found above the running binaries; null outside a checkout.</summary>
    public static StoredRuns? InRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rappel.slnx")))
                return new StoredRuns(Path.Combine(dir.FullName, "tools", "Rappel.LevelCheck", "Runs"));
        return null;
    }

    /// <summary>The stored presses of <paramref name="level"/> (at <paramref name="rate"/>, when it has its own), or null when there are none or the file is damaged.</summary>
    public IReadOnlyList<Press>? Read(int level, FrameRate? rate = null)
    {
        var path = PathOf(level, rate);
        if (!File.Exists(path))
            return null;
        var plan = new List<Press>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Trim().Length == 0)
                continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var hold) || frame < 1 || hold < 1)
                return null;
            plan.Add(new Press(frame, hold));
        }
        return plan;
    }

    public void Write(int level, IReadOnlyList<Press> plan, FrameRate? rate = null)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllLines(PathOf(level, rate), plan.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Frame} {p.Hold}")));
    }

    /// <summary>A run of a rate's own no longer needed (the reference run wins there again).</summary>
    public void Forget(int level, FrameRate rate) => File.Delete(PathOf(level, rate));

    private string PathOf(int level, FrameRate? rate) =>
        Path.Combine(Folder, rate is null or { IsReference: true } ? $"lv{level}.run" : $"lv{level}@{rate.Name}.run");
}
