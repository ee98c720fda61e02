using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.UI;

/// <summary>
/// Frames the live level's winning tableau in this rect: its own camera draws the whole screen, zoomed so that
/// <see cref="FramedWidth"/> of level spans the rect, with the tableau at the rect's centre; the screen around the
/// rect is dimmed by the window's own art, so frame, corners and sides all show the same picture. Each time it is
/// shown it starts again from the pose it was built in, so a screen can animate it into place.
/// </summary>
public sealed class LevelView : Behaviour
{
    /// <summary>Objects on this layer (the window's confetti) are drawn only through the window, never by the gameplay camera.</summary>
    public const int WindowLayer = 30;

    /// <summary>World units of level across the rect: the goal's ledge with its tableau, large.</summary>
    public const float FramedWidth = 5.2f;

    /// <summary>Where the picture centres, from the winning tableau's origin (on its ledge): a little right and up.</summary>
    public static readonly Vector2 FocusOffset = new(0.2f, 1.3f);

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
        var screen = Host.Graphics.ScreenSize;
        var bounds = ((RectTransform)Transform).WorldBounds;
        if (screen.X <= 0f || screen.Y <= 0f || bounds.Width <= 0f || bounds.Height <= 0f)
            return;
        var pixelsPerUnit = bounds.Width / FramedWidth;
        _camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        _camera.OrthographicSize = screen.Y / (2f * pixelsPerUnit);
        // Canvas space is y up from the bottom, like the world: the rect's offset from the screen's centre, in units.
        var offset = (bounds.Center - screen / 2f) / pixelsPerUnit;
        var focus = Focus(source);
        _camera.Transform.Position = new Vector3(focus.X - offset.X, focus.Y - offset.Y, source.Transform.Position.Z);
        _camera.BackgroundColor = source.BackgroundColor;
        source.CullingMask &= ~(1 << WindowLayer);
    }

    /// <summary>
    /// The scale of world units to pixels this window's camera draws with when the window is at <paramref name="scale"/>
    /// (for warm-ups: only the zoom matters); null while the window has no size.
    /// </summary>
    public Matrix3x2? WorldToPixelsAt(float scale)
    {
        var current = Transform.LocalScale.X;
        var width = ((RectTransform)Transform).WorldBounds.Width;
        if (current <= 0f || width <= 0f || Host.Graphics.ScreenSize.Y <= 0f)
            return null;
        // As the camera will have it: its size is set from the scale, and its scale read back from the size.
        var screen = Host.Graphics.ScreenSize.Y;
        var size = screen / (2f * (width * scale / current / FramedWidth));
        var pixelsPerUnit = screen / (2f * size);
        return new Matrix3x2(pixelsPerUnit, 0f, 0f, -pixelsPerUnit, 0f, 0f);
    }

    /// <summary>The winning tableau of the level in play, else what the gameplay camera looks at.</summary>
    private static Vector2 Focus(Camera source)
    {
        if (Gameplay.GameController.instance?.currentLevel?.poseWin is { } pose)
        {
            var at = pose.Transform.Position;
            return new Vector2(at.X, at.Y) + FocusOffset;
        }
        var position = source.Transform.Position;
        return new Vector2(position.X, position.Y);
    }
}
