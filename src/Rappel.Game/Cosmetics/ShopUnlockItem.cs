using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>The random item offer. Until the catalogue exists there is nothing to offer, so it never opens.</summary>
public sealed class ShopUnlockItem : Behaviour
{
    public bool CanOpen() => false;

    public void OnOpen() => Log.Info("Item offer asked to open with nothing to offer.");
}
