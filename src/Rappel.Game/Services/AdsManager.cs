/*
 * Awake copies the stored settings into the public fields, then Start fills in any network not yet
 * chosen and starts both. From there the code is driven by notices: each network reports to its
 * listener, which queues the work on ExecuteOnMainThread, and that work loads, retries, pays or
 * reports revenue. ShowRewardedAd uses the same queue, so requests and notices run one after
 * another and the fields need no lock. The two networks share one pending action, OnRewardEarned,
 * but signal a reward differently: the primary by OnRewardReceived, the fall-back by the
 * completion passed to OnHidden.
 */
using System.Collections;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>
/// Serves rewarded videos from the primary network when it has one loaded, else from the fall-back. The
/// primary is kept loaded: a failed load is retried after 2, 4, 8, 16, 32, then every 64 s, and a closed or
/// failed video starts the next load. Requests are taken at the next frame; the caller's action runs on the
/// main thread once, only when the reward is earned, and a newer request replaces a pending one. Every
/// network notice is handed to the main thread before it touches anything.
/// </summary>
public sealed class AdsManager : SingletonServices<AdsManager>
{
    private const int PrimaryStream = 0x6164_0001;
    private const int FallbackStream = 0x6164_0002;
    /// <summary>
    /// Caps the wait at 2^6 = 64 seconds.
    /// </summary>
    private const int MaxRetryExponent = 6;

    /// <summary>
    /// Set by the primary's queued start notice and cleared by UseNetworks. While it is false,
    /// requests go to the fall-back.
    /// </summary>
    public bool isMediationInitialized;
    public bool isFallbackInitialized;
    public string sdkKey = "";
    public bool isShowMediationDebugger;
    public string rewardedAdUnitId = "";
    public string fallbackGameId = "";
    public string fallbackRewardedPlacementId = "";
    /// <summary>
    /// Failed primary loads in a row; a successful load or a change of networks sets it back to 0.
    /// </summary>
    public int retryRewardedAttempt;

    /// <summary>The callback of the request being served; at most one is pending.</summary>
    public Action? OnRewardEarned;

    private MediationSettings _mediation = new();
    private FallbackAdsSettings _fallbackSettings = new();

    /// <summary>
    /// Tells UseNetworks whether Start has run, and so whether it must start the new networks
    /// itself.
    /// </summary>
    private bool _started;

    /// <summary>The mediation network; the desktop's simulated one unless <see cref="UseNetworks"/> chose others.</summary>
    public IRewardedVideoNetwork? Primary { get; private set; }

    public IRewardedVideoNetwork? Fallback { get; private set; }

    public IAttribution Attribution { get; set; } = DesktopOutsideServices.Instance;

    /// <summary>
    /// Readiness is judged when the queued action runs, not when the caller asks, so a video that
    /// loads in between is still used. The action stays in OnRewardEarned until a reward arrives
    /// from either network or another request replaces it.
    /// </summary>
    public void ShowRewardedAd(Action OnCompleted) => ExecuteOnMainThread.Enqueue(() =>
    {
        var ready = IsRewardedAdReady();
        OnRewardEarned = OnCompleted;
        if (ready)
            Primary!.Show(rewardedAdUnitId);
        else
            FallbackShowRewardedAd();
    });

    /// <summary>
    /// The order of the tests matters: the flag comes first, so Primary is not touched before a
    /// network has reported its start, and an empty unit id never reaches the network.
    /// </summary>
    public bool IsRewardedAdReady() => isMediationInitialized && rewardedAdUnitId.Length > 0 && Primary!.IsReady(rewardedAdUnitId);

    public bool IsInitialized() => isMediationInitialized;

    /// <summary>Serves from other networks (another platform, tests); started at once when the manager already has.</summary>
    public void UseNetworks(IRewardedVideoNetwork primary, IRewardedVideoNetwork fallback)
    {
        Primary = primary;
        Fallback = fallback;
        // The flags belong to the networks just replaced. Left set, they would make
        // InitializeMediation and InitializeFallback return without starting the new ones.
        isMediationInitialized = isFallbackInitialized = false;
        retryRewardedAttempt = 0;
        // Before Start it is enough to store the networks: Start keeps them, because it fills only
        // null properties, and starts them itself.
        if (!_started)
            return;
        InitializeMediation();
        InitializeFallback();
    }

    protected override void Awake()
    {
        // Loaded in Awake because Start passes these values on to the networks. Missing ids become
        // empty strings, so the length checks need no null test.
        _mediation = SettingsRecords.Load<MediationSettings>(Host);
        _fallbackSettings = SettingsRecords.Load<FallbackAdsSettings>(Host);
        sdkKey = _mediation.sdkKey;
        isShowMediationDebugger = _mediation.showMediationDebugger;
        rewardedAdUnitId = _mediation.androidRewardedAdUnitID ?? "";
        fallbackGameId = _fallbackSettings.androidGameID ?? "";
        fallbackRewardedPlacementId = _fallbackSettings.androidRewardedAdUnitID ?? "";
    }

    protected override void Start()
    {
        // A network given earlier through UseNetworks is kept. The simulated pair derive their
        // random draws from different streams.
        Primary ??= new SimulatedAdNetwork("Simulated Video", this, _mediation.simulation, Host.Random.Derive(PrimaryStream), RewardedVideoLook.Primary);
        Fallback ??= new SimulatedAdNetwork("Simulated Fallback", this, _fallbackSettings.simulation, Host.Random.Derive(FallbackStream), RewardedVideoLook.Fallback);
        _started = true;
        InitializeMediation();
        InitializeFallback();
    }

    private void InitializeMediation()
    {
        if (isMediationInitialized)
            return;
        Primary!.Start(sdkKey, new PrimaryListener(this));
    }

    /// <summary>
    /// Runs on the main thread once the primary has started. With an empty unit id nothing is
    /// loaded, yet the flag is still set; IsRewardedAdReady then stays false and requests go to the
    /// fall-back.
    /// </summary>
    private void OnMediationStarted()
    {
        Log.Info("Mediation SDK initialized.");
        InitializeRewardedAd();
        if (isShowMediationDebugger)
            Log.Info("Mediation debugger: none on the desktop.");
        isMediationInitialized = true;
    }

    private void InitializeRewardedAd()
    {
        if (rewardedAdUnitId.Length == 0)
            return;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        Log.Info("Load Rewarded Ad");
        Primary!.Load(rewardedAdUnitId);
    }

    private void OnRewardedAdLoadFailed(string error)
    {
        Log.Info("OnRewardedAdLoadFailed: " + error);
        // Counted before the wait is worked out, so the first failure gives 2^1 = 2 seconds and
        // the sixth 2^6 = 64; the seventh is held at exponent 6 and waits 64 again.
        retryRewardedAttempt++;
        StartRoutine(RetryLoad(MathF.Pow(2f, Math.Min(MaxRetryExponent, retryRewardedAttempt))));
    }

    /// <summary>On unscaled time, so a retry is not held up while a video stops the game.</summary>
    private IEnumerator RetryLoad(float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        LoadRewardedAd();
    }

    private void RewardEarned()
    {
        var reward = OnRewardEarned;
        // Cleared before the call, so a second reward notice for the same request finds null and
        // pays nothing, even if the action throws.
        OnRewardEarned = null;
        reward?.Invoke();
    }

    /// <summary>
    /// Reports one primary impression three ways: an analytics event, attributed ad revenue and an
    /// attribution event carrying the same amount. Without a ServicesManager only the analytics
    /// part is dropped.
    /// </summary>
    private void TrackRevenue(AdImpression impression)
    {
        const string currency = "USD";
        ServicesManager.Instance?.LogEvent("ad_impression",
        [
            new("ad_platform", _mediation.adPlatform),
            new("ad_source", impression.NetworkName),
            new("ad_unit_name", impression.AdUnitIdentifier),
            new("ad_format", impression.AdFormat),
            new("value", impression.Revenue),
            new("currency", currency),
        ]);
        Attribution.TrackAdRevenue(_mediation.attributionSource, impression.Revenue, currency, impression.NetworkName, impression.AdUnitIdentifier, impression.Placement);
        Attribution.TrackEvent(_mediation.revenueEventToken, impression.Revenue, currency);
    }

    private void InitializeFallback()
    {
        // An unsupported network is left unstarted, so a later FallbackShowRewardedAd logs a
        // warning instead of showing. IsStarted also prevents a second Start while the start
        // notice is still queued.
        if (isFallbackInitialized || Fallback!.IsStarted || !Fallback.IsSupported)
            return;
        Fallback.Start(fallbackGameId, new FallbackListener(this));
    }

    private void FallbackLoadAd()
    {
        Log.Info("Fallback network loading " + fallbackRewardedPlacementId);
        Fallback!.Load(fallbackRewardedPlacementId);
    }

    /// <summary>
    /// Checks only that the network has started, not that a video is loaded; a failure to show
    /// comes back through the listener's OnDisplayFailed.
    /// </summary>
    private void FallbackShowRewardedAd()
    {
        Log.Info("Fallback network shows " + fallbackRewardedPlacementId);
        if (Fallback!.IsStarted)
            Fallback.Show(fallbackRewardedPlacementId);
        else
            Log.Warning($"Error showing Ad Unit {fallbackRewardedPlacementId}: NOT_INITIALIZED - the fallback network has not started");
    }

    /// <summary>The primary network's notices, each handed to the main thread.</summary>
    private sealed class PrimaryListener(AdsManager ads) : IRewardedVideoListener
    {
        private void OnMain(Action action) => ads.ExecuteOnMainThread.Enqueue(action);

        public void OnStarted() => OnMain(ads.OnMediationStarted);

        public void OnStartFailed(string error, string message) => OnMain(() => Log.Warning($"Mediation SDK failed to start: {error} - {message}"));

        public void OnLoaded(string unit) => OnMain(() =>
        {
            Log.Info("OnRewardedAdLoaded");
            // The next failure begins again at the 2 second wait.
            ads.retryRewardedAttempt = 0;
        });

        public void OnLoadFailed(string unit, string error, string message) => OnMain(() => ads.OnRewardedAdLoadFailed($"{error} - {message}"));

        public void OnDisplayed(string unit) { }

        /// <summary>
        /// Nothing was shown, so no reward is paid; the next video is requested at once, without
        /// the retry wait.
        /// </summary>
        public void OnDisplayFailed(string unit, string error, string message) => OnMain(() =>
        {
            Log.Warning($"Rewarded ad failed to display: {error} - {message}");
            ads.LoadRewardedAd();
        });

        public void OnClicked(string unit) { }

        /// <summary>
        /// The completion is ignored because this network announces an earned reward separately,
        /// through OnRewardReceived.
        /// </summary>
        public void OnHidden(string unit, AdCompletion completion) => OnMain(ads.LoadRewardedAd);

        public void OnRewardReceived(string unit) => OnMain(() =>
        {
            Log.Info("Rewarded ad received reward");
            ads.RewardEarned();
        });

        public void OnRevenuePaid(string unit, AdImpression impression) => OnMain(() => ads.TrackRevenue(impression));
    }

    /// <summary>The fall-back network's notices, each handed to the main thread.</summary>
    private sealed class FallbackListener(AdsManager ads) : IRewardedVideoListener
    {
        private void OnMain(Action action) => ads.ExecuteOnMainThread.Enqueue(action);

        /// <summary>
        /// The first load is asked for here, since the network accepts a placement only through
        /// Load after its start.
        /// </summary>
        public void OnStarted() => OnMain(() =>
        {
            Log.Info("Fallback network initialized.");
            ads.isFallbackInitialized = true;
            ads.FallbackLoadAd();
        });

        public void OnStartFailed(string error, string message) => OnMain(() => Log.Warning($"Fallback network failed to start: {error} - {message}"));

        public void OnLoaded(string unit) => OnMain(() => Log.Info("Ad Loaded: " + unit));

        /// <summary>
        /// Logged only: unlike the primary, the fall-back has no timed retry.
        /// </summary>
        public void OnLoadFailed(string unit, string error, string message) => OnMain(() => Log.Warning($"Error loading Ad Unit {unit}: {error} - {message}"));

        public void OnDisplayed(string unit) => OnMain(() => Log.Info("Start Show Ad Unit " + unit));

        public void OnDisplayFailed(string unit, string error, string message) => OnMain(() => Log.Warning($"Error showing Ad Unit {unit}: {error} - {message}"));

        public void OnClicked(string unit) => OnMain(() => Log.Info("Click Ad Unit " + unit));

        /// <summary>
        /// Decides the fall-back's reward. Completed pays; Skipped and Unknown do not, but in all
        /// three cases the next video is loaded. A notice for another placement is logged and
        /// otherwise ignored.
        /// </summary>
        public void OnHidden(string unit, AdCompletion completion) => OnMain(() =>
        {
            Log.Info("Complete Show Ad Unit " + unit);
            if (unit != ads.fallbackRewardedPlacementId)
                return;
            if (completion == AdCompletion.Completed)
            {
                Log.Info("Fallback rewarded video completed.");
                ads.RewardEarned();
            }
            // Queued rather than called, so the load is a separate action after this one.
            ads.ExecuteOnMainThread.Enqueue(ads.FallbackLoadAd);
        });

        /// <summary>
        /// Empty because OnHidden already pays this network's reward.
        /// </summary>
        public void OnRewardReceived(string unit) { }

        public void OnRevenuePaid(string unit, AdImpression impression) { }
    }
}
