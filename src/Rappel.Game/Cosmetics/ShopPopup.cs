using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>The cosmetics shop. Its catalogue is not built yet: opening it only says so.</summary>
public sealed class ShopPopup : Behaviour
{
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Loads the worn looks and owned lists; there are none to load until the catalogue exists.</summary>
    public void InitData()
    {
    }

    public void OnOpen(bool isOpenFromGameplay) =>
        Log.Info($"Shop asked to open{(isOpenFromGameplay ? " from a level" : "")}; the shop is not built yet.");

    public void OnClose() => SceneObject.SetActive(false);
}
