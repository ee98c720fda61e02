using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.UI;

/// <summary>The free-coin offer. Not built yet: opening it only says so.</summary>
public sealed class ShopCoinPopup : Behaviour
{
    public void OnOpen() => Log.Info("Free-coin offer asked to open; it is not built yet.");
}
