using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Shows the live level inside this rect: its own camera looks where the main (gameplay) camera looks, drawn in the
/// rect's place on the screen. Each time it is shown it starts again from the pose it was built in, so a screen
/// can animate it into place.
/// </summary>
public sealed class LevelView : Behaviour
{
    /// <summary>Objects on this layer (the window's confetti) are drawn only through the window, never by the gameplay camera.</summary>
    public const int WindowLayer = 30;

    public Camera? _camera;

    private Vector3 _startPosition;
    private Vector3 _startScale;

    protected override void Awake()
    {
        _startPosition = Transform.LocalPosition;
        _startScale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        Transform.LocalPosition = _startPosition;
        Transform.LocalScale = _startScale;
        if (_camera != null)
            _camera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_camera != null)
            _camera.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_camera == null || Host.Graphics.MainCamera is not { } source || source == _camera)
            return;
        if (((RectTransform)Transform).ScreenViewport(Host.Graphics.ScreenSize) is not { } viewport)
            return;
        _camera.Viewport = viewport;
        _camera.Transform.Position = source.Transform.Position;
        // The same height of level whatever the rect's size: a smaller rect shows the level smaller.
        _camera.OrthographicSize = source.OrthographicSize;
        _camera.BackgroundColor = source.BackgroundColor;
        source.CullingMask &= ~(1 << WindowLayer);
    }
}
