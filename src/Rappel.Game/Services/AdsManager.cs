using Rappel.Platform.Core;

namespace Rappel.Game.Services;

/// <summary>
/// Serves rewarded videos: a request is taken at the next frame, and the caller's action runs on the main
/// thread once, only when the network reports the reward. A newer request replaces a pending one.
/// </summary>
public sealed class AdsManager : SingletonServices<AdsManager>
{
    /// <summary>The callback of the request being served; at most one is pending.</summary>
    public Action? OnRewardEarned;

    public IRewardedVideoNetwork? Network { get; set; }

    public void ShowRewardedAd(Action OnCompleted) => ExecuteOnMainThread.Enqueue(() => Serve(OnCompleted));

    protected override void Awake()
    {
        base.Awake();
        Network ??= new SimulatedRewardedVideo(Host, SettingsRecords.Load<AdsSettings>(Host));
    }

    private void Serve(Action onCompleted)
    {
        OnRewardEarned = onCompleted;
        Network!.ShowRewardedAd(() => ExecuteOnMainThread.Enqueue(RewardEarned));
    }

    private void RewardEarned()
    {
        Log.Info("Rewarded ad received reward");
        var reward = OnRewardEarned;
        OnRewardEarned = null;
        reward?.Invoke();
    }
}
