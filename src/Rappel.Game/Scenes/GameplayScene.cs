using System.Numerics;
using Rappel.Game.Foundation.ObjectPooling;
using Rappel.Game.Gameplay;
using Rappel.Game.Gameplay.Camera;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Scenes;

/// <summary>
/// The level run's part of the main scene: the gameplay camera and its follower, the level root, the effect pool
/// with its two templates, and the game controller wired to them.
/// </summary>
public static class GameplayScene
{
    /// <summary>Half the view height in world units: a kick (about a metre out, four down) reads well on a portrait screen.</summary>
    public const float CameraSize = 5.5f;
    public const string ImpactEffect = "Prefabs/Effects/FxImpactTrap";
    public const string ClearEffect = "Prefabs/Effects/FxDestroyTrap";
    public static readonly Color Sky = Color.Hex("#9FD3E6");

    /// <summary>Builds the rig; <paramref name="canvasScaler"/> is the one the controller fits to the screen at start.</summary>
    public static GameController Create(GameHost host, CanvasScaler? canvasScaler)
    {
        var follow = GameplayCamera(host);
        var levels = host.CreateObject("Levels");
        var pool = host.CreateObject("Pool").AddComponent<ObjectPoolManager>();
        var templates = host.CreateObject("Templates");
        return host.CreateObject("GameController").AddComponent(new GameController
        {
            CameraFollow = follow,
            PoolManager = pool,
            fxImpactTrap = Template(host, ImpactEffect, templates.Transform),
            fxDestroyTrap = Template(host, ClearEffect, templates.Transform),
            levelParent = levels.Transform,
            canvasScaler = canvasScaler,
        });
    }

    private static CameraFollow GameplayCamera(GameHost host)
    {
        var obj = host.CreateObject("Gameplay Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent(new Camera { OrthographicSize = CameraSize, BackgroundColor = Sky });
        obj.AddComponent(new CameraScale { _camera = camera });
        // It follows the hero every physics step; drawn between steps so the view glides at any frame rate.
        obj.AddComponent<FixedStepInterpolation>();
        return obj.AddComponent<CameraFollow>();
    }

    /// <summary>An inactive copy of an effect prefab, for the pool to clone.</summary>
    private static SceneObject? Template(GameHost host, string path, Transform parent)
    {
        if (!host.Resources.TryLoad<Prefab>(path, out var prefab))
            return null;
        var template = host.Instantiate(prefab, parent);
        template.SetActive(false);
        return template;
    }
}
