using System.Numerics;
using Rappel.Game.Cosmetics;
using Rappel.Game.Gameplay.Hero;
using Rappel.Game.UI;
using Rappel.Platform.Content;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Level;

/// <summary>
/// Finds the art a level will draw before it is built, so that the program rasterises it ahead of the level's first
/// frame: the compiled level is built asleep (no hook of it runs) in a host of its own, its hero dressed in the worn
/// look and its rope hung, and drawn through the gameplay camera at the scale the level will be shown
/// (<see cref="ArtAhead"/>). Made on the main thread, as things stand there; <see cref="Draw"/> runs on any thread.
/// </summary>
public sealed class LevelArtAhead
{
    private readonly ArtAhead _ahead;
    private readonly Resources _resources;
    private readonly Matrix3x2 _levelToPixels;
    private readonly WornLook? _look;

    private LevelArtAhead(ArtAhead ahead, Resources resources, Matrix3x2 levelToPixels, WornLook? look)
    {
        _ahead = ahead;
        _resources = resources;
        _levelToPixels = levelToPixels;
        _look = look;
    }

    /// <summary>
    /// The view and look a level loaded by <paramref name="game"/> would have now; null when no program takes art drawn
    /// ahead, or without a gameplay camera or level root.
    /// </summary>
    public static LevelArtAhead? For(GameController game)
    {
        if (!game.Host.Graphics.Ahead.Wanted || game.CameraFollow?.GetComponent<Platform.Rendering.Camera>() is not { } camera || game.levelParent is not { } parent)
            return null;
        var look = UIController.instance?.shopPopup is { } shop ? WornLook.Of(shop) : null;
        return new LevelArtAhead(game.Host.Graphics.Ahead, game.Host.Resources, Affine.From3D(parent.LocalToWorld) * camera.WorldToPixels, look);
    }

    /// <summary>Draws <paramref name="level"/> ahead: built under an inactive holder, so nothing of it wakes, and dropped after.</summary>
    public void Draw(Prefab level)
    {
        try
        {
            var host = new GameHost { Resources = _resources };
            var holder = host.CreateObject("Ahead");
            holder.SetActive(false);
            var root = host.Instantiate(level, holder.Transform);
            if (_look != null)
                foreach (var display in root.GetComponentsInChildren<ShopListenEvent>(includeInactive: true))
                    display.Wear(_look);
            foreach (var rope in root.GetComponentsInChildren<Rope>(includeInactive: true))
                rope.Hang();
            _ahead.Draw(root, _levelToPixels);
        }
        catch (Exception e)
        {
            // On a worker nobody else would hear of it; only the warm-up is lost (a broken file is also refused by its load).
            Log.Warning($"{level} not drawn ahead: {e.Message}");
        }
    }
}
