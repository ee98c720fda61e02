using Rappel.Game.Services;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>The list's footer after the last row: the cross-promotion video plays in it once it first shows.</summary>
public sealed class CrossAdsCellView : ListCellView
{
    public CrossAdsEvent? crossAds;

    protected override void Start() => crossAds?.ShowCrossAds();
}
