/*
 * Gives the UI tests a ready canvas and turns layout positions into the window pixels that pointer
 * samples use. The builders attach to the canvas unless given a parent. ScreenOf finds a pixel,
 * and Press, Drag, Release or Tap pass it straight to the event system, without the host's input
 * source or a frame step. Tests that depend on time must therefore step Host themselves.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

/// <summary>A headless host with one scaled canvas and an event system, plus small builders for rects and taps.</summary>
internal sealed class UIScene
{
    public UIScene(float width = 1080f, float height = 1920f, float match = 0f)
    {
        Host.Graphics.ScreenSize = new Vector2(width, height);
        var root = Host.CreateObject("Canvas", new RectTransform(), null);
        Canvas = root.AddComponent<Canvas>();
        Scaler = root.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = match;
        Events = Host.CreateObject("EventSystem").AddComponent<EventSystem>();
        // Lays out once so that the scale factor and canvas size can be read as soon as the scene
        // is built.
        Host.UI.UpdateLayout();
    }

    /// <summary>
    /// Created by its initialiser, before the constructor body uses it. Exceptions are rethrown so
    /// that an error inside a component fails the test.
    /// </summary>
    public GameHost Host { get; } = new(1) { RethrowExceptions = true };

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public EventSystem Events { get; }

    public RectTransform Root => Canvas.RectTransform;

    public RectTransform Rect(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var rect = new RectTransform();
        // The rect joins its parent before position and size are set, so both are taken relative
        // to that parent.
        Host.CreateObject(name, rect, parent ?? Root);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        rect.SizeDelta = size ?? new Vector2(100f);
        return rect;
    }

    public Image Image(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null, Color? color = null)
    {
        var image = Rect(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public Button Button(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var image = Image(name, parent, position, size);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>The window pixel at a point of a rect's local space (its centre by default).</summary>
    public Vector2 ScreenOf(RectTransform rect, Vector2? local = null)
    {
        // Brings the layout up to date first, so a rect changed just before the call gives its new
        // pixel.
        Host.UI.UpdateLayout();
        var world = rect.TransformPoint(new Vector3(local ?? rect.Rect.Center, 0f));
        return Host.UI.WorldToScreen(new Vector2(world.X, world.Y));
    }

    public void Press(Vector2 at) => Events.Process(PointerSample.Press(at));

    public void Drag(Vector2 to) => Events.Process(PointerSample.Hold(to));

    public void Release(Vector2 at) => Events.Process(PointerSample.Release(at));

    /// <summary>
    /// Press and release share one point with no frame between them, so the pointer never moves as
    /// a drag would.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
