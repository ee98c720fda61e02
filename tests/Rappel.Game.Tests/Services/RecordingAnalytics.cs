using Rappel.Game.Services;

namespace Rappel.Game.Tests.Services;

/// <summary>An analytics service that starts when the test says so and keeps every event it was given.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    private Action<bool>? _started;

    public List<string> Events { get; } = [];

    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Logged { get; } = [];

    public void Initialize(Action<bool> started) => _started = started;

    /// <summary>Reports the start from another thread, as an outside service would.</summary>
    public void Start(bool ok) => Task.Run(() => _started!(ok)).Wait();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        Events.Add(name);
        Logged.Add((name, parameters));
    }
}
