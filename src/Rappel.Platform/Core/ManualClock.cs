namespace Rappel.Platform.Core;

/// <summary>A clock that moves only when told; for tests and reproducible runs.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan span) => Now += span;
}
