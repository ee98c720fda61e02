namespace Rappel.Platform.Core;

/// <summary>Local wall-clock time; passed in so calendars and timers test without waiting.</summary>
public interface IClock
{
    DateTime Now { get; }
}
