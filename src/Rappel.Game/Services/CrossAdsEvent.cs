using Rappel.Platform.Scene;

namespace Rappel.Game.Services;

/// <summary>A corner where a cross-promotion video plays. There are no promotions yet, so it stays empty.</summary>
public sealed class CrossAdsEvent : Behaviour
{
    public void ShowCrossAds()
    {
    }

    public void HideCrossAds()
    {
    }
}
