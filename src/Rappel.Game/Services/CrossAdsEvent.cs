using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Services;

/// <summary>Marks where on a screen the cross-promotion panel appears: its container, scaled by <see cref="sacle"/>.</summary>
public sealed class CrossAdsEvent : Behaviour
{
    public const float ShowDelay = 0.5f;

    public RectTransform? container;
    public float sacle = 1f;

    public void ShowCrossAds()
    {
        if (container != null)
            Bridge.Instance?.ShowCrossAds(container, sacle, ShowDelay);
    }

    public void HideCrossAds()
    {
        if (container != null)
            Bridge.Instance?.HideCrossAds(container);
    }
}
