using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down -z at the x/y plane from its transform's position (rotation is not used).
/// <see cref="OrthographicSize"/> is half the view height in world units; the width follows the viewport's aspect.
/// Screen points are window pixels, origin top-left, y down; the viewport rectangle is normalised the same way.
/// Cameras draw in <see cref="Depth"/> order (then creation order), each over the ones before.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize = 5f;
    public Color BackgroundColor = Color.Hex("#31404F");

    /// <summary>When false the camera draws over what earlier cameras drew instead of filling its viewport first.</summary>
    public bool ClearBackground = true;

    public float Depth;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = ~0;

    public Rect Viewport = new(0, 0, 1, 1);

    public Rect PixelRect
    {
        get
        {
            var screen = Host.Graphics.ScreenSize;
            return new Rect(Viewport.X * screen.X, Viewport.Y * screen.Y, Viewport.Width * screen.X, Viewport.Height * screen.Y);
        }
    }

    public float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? PixelRect.Height / (2f * OrthographicSize) : 1f;

    /// <summary>Width and height of the view in world units.</summary>
    public Vector2 ViewSize => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldRect
    {
        get
        {
            var size = ViewSize;
            var p = Transform.Position;
            return new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        }
    }

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World units (y up) to window pixels (y down).</summary>
    public Matrix3x2 WorldToPixels
    {
        get
        {
            var k = PixelsPerUnit;
            var p = Transform.Position;
            var c = PixelRect.Center;
            return new Matrix3x2(k, 0, 0, -k, c.X - p.X * k, c.Y + p.Y * k);
        }
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToPixels);

    /// <summary>Screen pixel (x, y) to world; z of the result is the camera's z plus <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var k = PixelsPerUnit;
        var p = Transform.Position;
        var c = PixelRect.Center;
        return new Vector3(p.X + (screen.X - c.X) / k, p.Y - (screen.Y - c.Y) / k, p.Z + screen.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Normalised viewport point ((0, 0) top-left, (1, 1) bottom-right) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var s = WorldToScreen(world);
        var r = PixelRect;
        return new Vector2((s.X - r.X) / r.Width, (s.Y - r.Y) / r.Height);
    }

    protected internal override void OnEnable() => Host.Graphics.Register(this);

    protected internal override void OnDisable() => Host.Graphics.Unregister(this);

    internal static int Compare(Camera a, Camera b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial);
}
