using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Camera;

/// <summary>Widens an orthographic camera once at creation on screens narrower than 1:2, so the level's width stays in view.</summary>
public sealed class CameraScale : Behaviour
{
    public Platform.Rendering.Camera? _camera;

    protected override void Awake()
    {
        if (_camera != null)
            _camera.OrthographicSize = Widened(_camera.OrthographicSize, Ratio(Host.Graphics.ScreenSize));
    }

    /// <summary>The screen's aspect (width / height) times 2: below 1 the screen is narrower than 1:2.</summary>
    public static float Ratio(Vector2 screen) => screen.X / screen.Y * 2f;

    public static float Widened(float size, float ratio) => ratio < 1f ? size / ratio : size;
}
