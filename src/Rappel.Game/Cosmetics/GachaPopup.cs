using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>The gacha reel. Not built yet: opening it only says so.</summary>
public sealed class GachaPopup : Behaviour
{
    public void OnOpen() => Log.Info("Gacha asked to open; the gacha reel is not built yet.");
}
