using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Cosmetics;

/// <summary>
/// The catalogue's pictures and rope materials by path. Art that is missing is reported once per path and answered
/// with null, so the caller keeps its fall-back look.
/// </summary>
public sealed class ShopArt(GameHost host)
{
    private readonly HashSet<string> _reported = [];

    public Sprite? Picture(string path) =>
        Exists<Sprite>(path, "picture") ? host.Graphics.LoadSprite(path) : null;

    public Material? Material(string path) =>
        Exists<Material>(path, "rope material") ? host.Graphics.LoadMaterial(path) : null;

    private bool Exists<T>(string path, string what) where T : class
    {
        if (host.Resources.Exists<T>(path))
            return true;
        if (_reported.Add(path))
            Log.Warning($"Shop {what} '{path}' is missing; a stand-in is shown");
        return false;
    }
}
