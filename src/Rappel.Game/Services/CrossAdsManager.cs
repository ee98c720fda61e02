using Rappel.Platform.Core;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>The cross-promotion panel's owner. No promoted games yet: the panel stays hidden.</summary>
public sealed class CrossAdsManager : SingletonServices<CrossAdsManager>
{
    public void ShowCrossAds(RectTransform containter, float delay) =>
        Log.Info($"Cross Ads: nothing to promote in {containter.SceneObject.Name} yet.");

    public void HideCrossAds() { }

    public void InitCrossAds(string value) => Log.Info("Init Cross Ads");
}
