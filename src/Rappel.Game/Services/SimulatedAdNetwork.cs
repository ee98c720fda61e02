/*
 * Serves simulated adverts per ad unit through the calls Start, Load and Show, and reports each
 * outcome to the listener given to Start. Load marks a unit as loading, then moves it to the
 * loaded set or reports no fill; Show spends the loaded ad and either fails, rewards at once or
 * opens the overlay. Load does nothing until Start has succeeded.
 */
using System.Collections;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// A desktop ad network: our own advert in an overlay (or an instant reward), with the fill rate, load time and
/// failures of its <see cref="SimulatedNetworkSettings"/>. Its draws come from a generator of its own, so a
/// seeded run serves the same way every time. Loads answer after their time on the owner's unscaled clock.
/// </summary>
public sealed class SimulatedAdNetwork(string name, Behaviour owner, SimulatedNetworkSettings settings, GameRandom random, RewardedVideoLook look)
    : IRewardedVideoNetwork
{
    private const string Format = "REWARDED";
    /// <summary>
    /// A unit is in at most one of these two sets, since Load refuses a unit found in either.
    /// </summary>
    private readonly HashSet<string> _loaded = [];
    private readonly HashSet<string> _loading = [];
    private IRewardedVideoListener? _listener;
    private RewardedVideoOverlay? _showing;

    public string Name => name;

    public bool IsSupported => settings.supported;

    public bool IsStarted { get; private set; }

    public void Start(string key, IRewardedVideoListener listener)
    {
        // Kept even when the start fails, so a later Show is answered with NOT_READY.
        _listener = listener;
        if (settings.startFails)
        {
            listener.OnStartFailed("INITIALIZATION_FAILED", $"{name} did not start (simulated failure).");
            return;
        }
        IsStarted = true;
        if (settings.mode != RewardedVideoMode.Instant)
            RewardedVideoOverlay.WarmUp(owner.Host, settings.videoSeconds, look);
        listener.OnStarted();
    }

    public void Load(string unit)
    {
        // Add both tests and marks the unit; it stands last so that a refused call marks nothing.
        if (!IsStarted || _loaded.Contains(unit) || !_loading.Add(unit))
            return;
        // Drawn at the call, not at the answer, so the order of draws does not depend on load
        // times.
        var filled = random.Value < settings.fillRate;
        owner.StartRoutine(After(settings.loadSeconds, () =>
        {
            // Cleared before the listener is told, so it may call Load again from its failure
            // callback.
            _loading.Remove(unit);
            if (filled)
            {
                _loaded.Add(unit);
                _listener!.OnLoaded(unit);
            }
            else
            {
                _listener!.OnLoadFailed(unit, "NO_FILL", "No ad to show.");
            }
        }));
    }

    public bool IsReady(string unit) => _loaded.Contains(unit);

    public void Show(string unit)
    {
        if (_listener == null)
        {
            Log.Warning($"{name}: not started, nothing shown.");
            return;
        }
        // Remove spends the ad whatever follows, so the unit needs a new Load after a failed
        // display too.
        if (!_loaded.Remove(unit) || _showing is { IsDestroyed: false })
        {
            _listener.OnDisplayFailed(unit, "NOT_READY", "No ad loaded.");
            return;
        }
        if (random.Value < settings.displayFailRate)
        {
            _listener.OnDisplayFailed(unit, "DISPLAY_FAILED", "The video failed to play.");
            return;
        }
        _listener.OnDisplayed(unit);
        // Paid on display, so a video that is later skipped has still earned its revenue.
        _listener.OnRevenuePaid(unit, new AdImpression(settings.revenue, name, unit, Format, ""));
        if (settings.mode == RewardedVideoMode.Instant)
        {
            _listener.OnRewardReceived(unit);
            _listener.OnHidden(unit, AdCompletion.Completed);
            return;
        }
        _showing = RewardedVideoOverlay.Open(owner.Host, settings.videoSeconds, () => _listener.OnRewardReceived(unit), look,
            finished => _listener.OnHidden(unit, finished ? AdCompletion.Completed : AdCompletion.Skipped));
    }

    private static IEnumerator After(float seconds, Action action)
    {
        if (seconds > 0f)
            yield return Wait.SecondsRealtime(seconds);
        action();
    }
}
