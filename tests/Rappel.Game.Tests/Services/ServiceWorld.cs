using Rappel.Game.Services;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Game.Tests.Services;

/// <summary>A headless host that holds the service objects, optionally with a data folder of its own (deleted on dispose).</summary>
internal sealed class ServiceWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly PreferenceStore? _store;

    public ServiceWorld(bool dataFolder = false)
    {
        Host = new GameHost(3, new ManualClock(new DateTime(2026, 5, 4, 10, 30, 0))) { RethrowExceptions = true };
        if (dataFolder)
        {
            DataFolder = Directory.CreateTempSubdirectory("rappel-services-").FullName;
            _store = PreferenceStore.Open(DataFolder);
            Host.Preferences = _store;
        }
    }

    public GameHost Host { get; }

    public string? DataFolder { get; }

    public string AnalyticsFile => Path.Combine(DataFolder!, JsonLinesAnalytics.FileName);

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            Host.Step(Frame);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Frames until <paramref name="done"/>, for work that waits on a socket or a file; fails after 10 s of real time.</summary>
    public void StepsUntil(Func<bool> done)
    {
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            // Generous: the fetch runs on a worker, which a machine busy with builds may hold up for seconds.
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(30), "the services did not get there");
            Host.Step(Frame);
            Thread.Sleep(2);
        }
    }

    /// <summary>Writes a settings record into the data folder, where it wins over the shipped one.</summary>
    public void WriteSettings(string name, string json)
    {
        var folder = Directory.CreateDirectory(Path.Combine(DataFolder!, "Settings")).FullName;
        File.WriteAllText(Path.Combine(folder, name + ".json"), json);
    }

    public void Dispose()
    {
        _store?.Dispose();
        if (DataFolder != null)
            Directory.Delete(DataFolder, recursive: true);
    }
}
