using Rappel.Game.Services;
using Rappel.Platform.Scene;

namespace Rappel.Game.Tests.Services;

/// <summary>
/// An ad network the test drives: it writes down what it is asked and answers only when told, each notice from
/// a thread of its own, as an outside SDK would.
/// </summary>
internal sealed class ScriptedNetwork(string name, GameHost host) : IRewardedVideoNetwork
{
    private IRewardedVideoListener? _listener;
    private readonly HashSet<string> _loaded = [];

    public string Name => name;

    public bool IsSupported { get; init; } = true;

    public bool IsStarted { get; private set; }

    /// <summary>When set, every load answers at once: true found, false no fill.</summary>
    public bool? AnswerLoads { get; set; }

    /// <summary>The unscaled time of every load asked for.</summary>
    public List<double> Loads { get; } = [];

    public List<string> Shows { get; } = [];

    public void Start(string key, IRewardedVideoListener listener)
    {
        _listener = listener;
        IsStarted = true;
        Notify(l => l.OnStarted());
    }

    public void Load(string unit)
    {
        Loads.Add(host.Time.UnscaledTime);
        if (AnswerLoads is { } found)
            Answer(unit, found);
    }

    public bool IsReady(string unit) => _loaded.Contains(unit);

    public void Show(string unit)
    {
        Shows.Add(unit);
        if (!_loaded.Remove(unit))
            Notify(l => l.OnDisplayFailed(unit, "NOT_READY", "No ad loaded."));
        else
            Notify(l => l.OnDisplayed(unit));
    }

    public void Answer(string unit, bool found)
    {
        if (found)
            _loaded.Add(unit);
        Notify(l => { if (found) l.OnLoaded(unit); else l.OnLoadFailed(unit, "NO_FILL", "No ad to show."); });
    }

    public void Notify(Action<IRewardedVideoListener> notice)
    {
        var sdk = new Thread(() => notice(_listener!));
        sdk.Start();
        sdk.Join();
    }
}
