using Rappel.Platform.Scene;
using Rappel.Platform.Tweening;

namespace Rappel.Game.Gameplay.Camera;

/// <summary>Widens the main camera on narrow screens at creation, and replays the camera's punch animations on demand.</summary>
[Singleton]
public sealed class CameraViewportHandle : Behaviour
{
    public static CameraViewportHandle? instance => Singleton<CameraViewportHandle>.Running;

    public Platform.Rendering.Camera? mainCamera;
    public List<TweenAnimation> _punchTween = [];
    private float scaleheight;

    protected override void Awake()
    {
        scaleheight = CameraScale.Ratio(Host.Graphics.ScreenSize);
        if (mainCamera != null)
            mainCamera.OrthographicSize = CameraScale.Widened(mainCamera.OrthographicSize, scaleheight);
    }

    /// <summary>Restarts every punch animation from its start.</summary>
    public void Punch()
    {
        foreach (var tween in _punchTween)
            tween?.Restart();
    }
}
