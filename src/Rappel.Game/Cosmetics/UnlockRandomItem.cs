using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>A screen's random item offer panel. Until the catalogue exists there is nothing to offer, so it stays hidden.</summary>
public sealed class UnlockRandomItem : Behaviour
{
    public void TryGetRandomItem() => SceneObject.SetActive(false);
}
