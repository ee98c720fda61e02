/*
 * Checks how an orthographic camera maps between world, screen and viewport. MakeCamera sets up a
 * host with a given screen size and one camera, and the tests compare both directions of the
 * mapping with values worked out by hand. World y points up, while screen and viewport y point
 * down from the top edge.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector2 screen, float size, Vector3 position)
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = screen;
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Transform.Position = position;
        return camera;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1440)]
    public void CentreTopAndCornersMapBothWays(float width, float height)
    {
        var camera = MakeCamera(new Vector2(width, height), 5, new Vector3(2, -10, -10));
        // The size is half the visible height, so the half width follows from the aspect: 5 × 540
        // / 960 = 2.8125.
        var halfWidth = 5f * width / height;

        Assert.Equal(new Vector2(width / 2, height / 2), camera.WorldToScreen(new Vector3(2, -10, 0)));
        // The top of the view, -10 + 5 = -5, lands on screen row 0.
        Assert.Equal(new Vector2(width / 2, 0), camera.WorldToScreen(new Vector3(2, -5, 0)));
        AssertNear(new Vector2(2 - halfWidth, -15), camera.ScreenToWorld(new Vector2(0, height)));
        AssertNear(new Vector2(2 + halfWidth, -5), camera.ScreenToWorld(new Vector2(width, 0)));
        Assert.Equal(new Vector2(2 * halfWidth, 10), camera.ViewSize);
        Assert.Equal(new Rect(2 - halfWidth, -15, 2 * halfWidth, 10), camera.WorldRect);

        var world = new Vector3(3.25f, -7.5f, 0);
        AssertNear(new Vector2(world.X, world.Y), camera.ScreenToWorld(camera.WorldToScreen(world)));
    }

    [Fact]
    public void ScreenDepthIsAddedToTheCameraZ()
    {
        var camera = MakeCamera(new Vector2(540, 960), 5, new Vector3(0, 0, -10));
        // -10 + 80 = 70.
        Assert.Equal(70f, camera.ScreenToWorldPoint(new Vector3(270, 480, 80)).Z);
    }

    [Fact]
    public void ViewportRectangleOffsetsAndScales()
    {
        var camera = MakeCamera(new Vector2(1000, 1000), 1, Vector3.Zero);
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 0.5f);

        Assert.Equal(new Rect(500, 0, 500, 500), camera.PixelRect);
        Assert.Equal(new Vector2(750, 250), camera.WorldToScreen(Vector3.Zero));
        // The rectangle is 500 px high and shows 2 units, so 250 px each.
        Assert.Equal(250f, camera.PixelsPerUnit);
        AssertNear(Vector2.Zero, new Vector2(camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0)).X, camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0)).Y));
        // Viewport coordinates are relative to the camera's own rectangle, not the screen: its top
        // right corner is (1, 0).
        AssertNear(new Vector2(1, 0), camera.WorldToViewport(new Vector3(1, 1, 0)));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
