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
        if (_camera == null)
            return;
        _camera.Enabled = true;
        // The frame the popup opens in is drawn before this view's first late update.
        Fit();
    }

    protected override void OnDisable()
    {
        if (_camera != null)
            _camera.Enabled = false;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>
    /// The camera fitted to the rect as it is laid out now, as the room's frames draw through it (the warm-up asks it
    /// while the popup is closed); null while the rect has no size.
    /// </summary>
    public Matrix3x2? FittedWorldToPixels() => Fit() ? _camera!.WorldToPixels : null;

    /// <summary>Places the camera on the room under the rect, as it is laid out now; false while the rect has no size.</summary>
    public bool Fit()
    {
        if (_camera == null || roomParent == null || ((RectTransform)Transform).ScreenViewport(Host.Graphics.ScreenSize) is not { } viewport)
            return false;
        var bounds = ((RectTransform)Transform).WorldBounds;
        _camera.Viewport = viewport;
        _camera.OrthographicSize = RoomWidth * bounds.Height / bounds.Width / 2f;
        var floor = roomParent.Position;
        _camera.Transform.Position = new Vector3(floor.X, floor.Y - HiddenFloor + _camera.OrthographicSize, floor.Z - 10f);
        return true;
    }
}
