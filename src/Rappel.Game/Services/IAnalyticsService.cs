namespace Rappel.Game.Services;

/// <summary>Where usage events go.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; <paramref name="started"/> tells, once and possibly on another thread, whether events can flow.</summary>
    void Initialize(Action<bool> started);

    /// <summary>Records one event; main thread, only after a successful start. Failures are logged, never thrown.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
