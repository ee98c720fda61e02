using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Rooms;

/// <summary>
/// Shows the rooms in this rect's place on the screen through their own camera: the room's width fills the rect
/// and the rect's bottom edge cuts the floor <see cref="HiddenFloor"/> in front of its walkable part (the panel below
/// overlaps that strip with its rounded top), so a taller screen shows more wall.
/// </summary>
public sealed class RoomView : Behaviour
{
    /// <summary>The width of every room, in world units.</summary>
    public const float RoomWidth = 10.8f;

    /// <summary>World units of floor in front of y = 0 that the rect's bottom edge still shows.</summary>
    public const float HiddenFloor = 0.7f;

    public Camera? _camera;
    public Transform? roomParent;

    protected override void OnEnable()
    {
        if (_camera != null)
            _camera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_camera != null)
            _camera.Enabled = false;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>
    /// The zoom the camera draws the room with once fitted (for warm-ups: only the zoom matters), computed as the
    /// camera computes it, without touching the camera; null while the rect has no size.
    /// </summary>
    public Matrix3x2? FittedWorldToPixels()
    {
        if (Fitting() is not var (viewport, size))
            return null;
        var pixelsPerUnit = viewport.Height * Host.Graphics.ScreenSize.Y / (2f * size);
        return new Matrix3x2(pixelsPerUnit, 0f, 0f, -pixelsPerUnit, 0f, 0f);
    }

    /// <summary>The camera's viewport and size for the rect as it is laid out now; null while it has no size.</summary>
    private (Rect Viewport, float Size)? Fitting()
    {
        if (((RectTransform)Transform).ScreenViewport(Host.Graphics.ScreenSize) is not { } viewport)
            return null;
        var bounds = ((RectTransform)Transform).WorldBounds;
        return (viewport, RoomWidth * bounds.Height / bounds.Width / 2f);
    }

    /// <summary>Places the camera on the room under the rect, as it is laid out now.</summary>
    public void Fit()
    {
        if (_camera == null || roomParent == null || Fitting() is not var (viewport, size))
            return;
        _camera.Viewport = viewport;
        _camera.OrthographicSize = size;
        var floor = roomParent.Position;
        _camera.Transform.Position = new Vector3(floor.X, floor.Y - HiddenFloor + _camera.OrthographicSize, floor.Z - 10f);
    }
}
