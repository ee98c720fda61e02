using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Rendering;

/// <summary>
/// The drawing side of one host: window size, sprites and materials by path, text metrics, and the cameras, world renderers and
/// screen drawers that are live. <see cref="Build"/> turns them into the frame's <see cref="DrawList"/>:
/// one pass per enabled camera in depth order (renderers by sorting layer, order, creation), then one
/// screen pass with the screen drawers by sort order (then registration).
/// </summary>
public sealed class Graphics
{
    // Held once: a method group passed to Sort would allocate a delegate every frame.
    private static readonly Comparison<Camera> CameraOrder = Camera.Compare;
    private static readonly Comparison<Renderer> RendererOrder = Renderer.Compare;

    private const float Unclipped = 1e6f;
    // Warm-ups are unclipped: what is shown later may stand off screen now (a page slid aside, a list's far rows).
    internal static readonly Rect Everywhere = new(-Unclipped, -Unclipped, 2 * Unclipped, 2 * Unclipped);
    private readonly List<Action<DrawList>> _warmUps = [];
    private readonly List<Func<Matrix3x2?>> _warmUpViews = [];
    // Drawn into the exact-scale list one a call, after the screens' list (see BuildWarmUp).
    private readonly List<Action<DrawList>> _exactWarmUps = [];
    private int _exactDone;
    private Vector2? _warmedSize;
    private Vector2? _exactSize;
    // False once a renderer is registered after the last warm-up (a level loaded, say).
    private bool _worldWarmed = true;
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<(IScreenDrawer Drawer, long Serial)> _screenDrawers = [];
    private readonly GameHost _host;
    private long _screenSerial;

    internal Graphics(GameHost host) => _host = host;

    /// <summary>Window size in pixels; the desktop program keeps it current, tests set it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public int TargetFrameRate { get; set; } = 60;

    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>Art of trees not live yet (a level about to load), drawn ahead for the program to rasterise.</summary>
    public ArtAhead Ahead { get; } = new();

    /// <summary>Decodes files for video players; null where nothing can (headless runs).</summary>
    public IVideoDecoder? VideoDecoder { get; set; }

    /// <summary>Live cameras in draw order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            _cameras.Sort(CameraOrder);
            return _cameras;
        }
    }

    /// <summary>The first live camera tagged "MainCamera", else the first in draw order.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag))
                    return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The sprite at a resource path ("Art/Coin" → content/Art/Coin.svg); null (logged) when missing or broken.</summary>
    public Sprite? LoadSprite(string path) => _host.Resources.TryLoad<Sprite>(path, out var sprite) ? sprite : null;

    /// <summary>The material at a resource path: the SVG there is its texture. Null (logged) when missing.</summary>
    public Material? LoadMaterial(string path) => _host.Resources.TryLoad<Material>(path, out var material) ? material : null;

    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        if (!_screenDrawers.Exists(d => d.Drawer == drawer))
            _screenDrawers.Add((drawer, _screenSerial++));
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer) => _screenDrawers.RemoveAll(d => d.Drawer == drawer);

    /// <summary>
    /// Adds art to draw ahead of its first appearance (closed screens and popups): <see cref="BuildWarmUp"/> lets
    /// each source draw it into a list of its own, which the renderer only rasterises, on workers.
    /// </summary>
    public void AddWarmUp(Action<DrawList> draw)
    {
        _warmUps.Add(draw);
        _warmedSize = null;
    }

    /// <summary>
    /// Adds a view the world will be drawn through later (a camera enabled only on some screen, zoomed in): warm-ups
    /// of the world also draw it through <paramref name="worldToPixels"/>, as it will first be shown; null skips it.
    /// </summary>
    public void AddWarmUpView(Func<Matrix3x2?> worldToPixels)
    {
        _warmUpViews.Add(worldToPixels);
        _worldWarmed = false;
    }

    /// <summary>
    /// Adds a tree kept out of the scene (an inactive copy of what a screen will load when it opens): warm-ups for
    /// the window size draw its sprites, shown or hidden, through <paramref name="worldToPixels"/> into the list of
    /// exact scales, as the screen will first show them; a null view or tree skips it.
    /// </summary>
    public void AddWarmUpTree(Func<Matrix3x2?> worldToPixels, Func<Transform?> tree) => _exactWarmUps.Add(views =>
    {
        if (worldToPixels() is not { } view || tree() is not { } root)
            return;
        views.BeginPass(Everywhere, view);
        foreach (var sprite in root.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            Draw(sprite, views);
    });

    /// <summary>
    /// Adds art drawn, for each window size, into the list of exact scales (see <see cref="BuildWarmUp"/>) as it will
    /// first be shown: a screen built only when it opens, whose first frame decides its scales (an advert's animation).
    /// </summary>
    public void AddWarmUpExact(Action<DrawList> draw) => _exactWarmUps.Add(views =>
    {
        views.BeginPass(Everywhere, Matrix3x2.Identity);
        draw(views);
    });

    /// <summary>
    /// The warm-up list, when there is art to warm up that was not yet for this window size (a resize
    /// rasterises afresh) or renderers came since the last one (a level's art below the view, drawn unclipped through
    /// each camera, so it is ready at the scale it will be shown); false, leaving the lists alone, otherwise.
    /// <paramref name="views"/> gets the world drawn through the warm-up views (<see cref="AddWarmUpView"/>), art
    /// invisible now included (a winning tableau waits faded out), and, one a call on calls after the screens' list, a
    /// tree of <see cref="AddWarmUpTree"/> or the art of <see cref="AddWarmUpExact"/>, to be rasterised at exactly the
    /// scale listed.
    /// </summary>
    public bool BuildWarmUp(DrawList list, DrawList? views = null)
    {
        var resized = _warmedSize != ScreenSize;
        var screens = _warmUps.Count > 0 && resized;
        var world = (resized || !_worldWarmed) && _warmUps.Count > 0 && _renderers.Count > 0;
        if (_exactSize != ScreenSize)
        {
            _exactSize = ScreenSize;
            _exactDone = 0;
        }
        // The trees and exact art come one a call, on calls without the screens' list, so that none of them adds up
        // with another after one frame.
        var exact = views != null && !screens && _exactDone < _exactWarmUps.Count;
        if (!screens && !world && !exact)
            return false;
        _warmedSize = ScreenSize;
        _worldWarmed = true;
        list.Clear();
        list.Measurer = TextMeasurer;
        if (world)
            foreach (var camera in _cameras)
            {
                list.BeginPass(Everywhere, camera.WorldToPixels);
                foreach (var r in _renderers)
                    if (camera.Draws(r.SceneObject.Layer))
                        Draw(r, list);
            }
        if (views != null)
        {
            views.Clear();
            views.Measurer = TextMeasurer;
            views.Ahead = true;
            foreach (var view in world ? _warmUpViews : [])
            {
                if (view() is not { } worldToPixels)
                    continue;
                views.BeginPass(Everywhere, worldToPixels);
                foreach (var r in _renderers)
                    Draw(r, views);
            }
            if (exact)
                DrawWarmUp(_exactWarmUps[_exactDone++], views);
            views.Transform = Matrix3x2.Identity;
        }
        if (screens)
        {
            list.BeginPass(Everywhere, Matrix3x2.Identity);
            foreach (var draw in _warmUps)
                DrawWarmUp(draw, list);
        }
        list.Transform = Matrix3x2.Identity;
        return true;
    }

    public void Build(DrawList list)
    {
        list.Clear();
        list.Measurer = TextMeasurer;
        _renderers.Sort(RendererOrder);
        _cameras.Sort(CameraOrder);
        foreach (var camera in _cameras)
        {
            list.BeginPass(camera.PixelRect, camera.WorldToPixels, camera.ClearBackground ? camera.BackgroundColor : null);
            foreach (var r in _renderers)
                if (camera.Draws(r.SceneObject.Layer))
                    Draw(r, list);
        }

        list.BeginPass(new Rect(0, 0, ScreenSize.X, ScreenSize.Y), Matrix3x2.Identity);
        _screenDrawers.Sort(static (a, b) => a.Drawer.SortOrder != b.Drawer.SortOrder
            ? a.Drawer.SortOrder.CompareTo(b.Drawer.SortOrder)
            : a.Serial.CompareTo(b.Serial));
        foreach (var (drawer, _) in _screenDrawers)
        {
            list.Transform = Matrix3x2.Identity;
            try
            {
                drawer.Draw(list);
            }
            catch (Exception e) when (!_host.RethrowExceptions)
            {
                Log.Error($"{drawer} failed to draw: {e}");
            }
        }
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Renderer renderer)
    {
        if (_renderers.Contains(renderer))
            return;
        _renderers.Add(renderer);
        _worldWarmed = false;
    }

    internal void Unregister(Renderer renderer) => _renderers.Remove(renderer);

    private void DrawWarmUp(Action<DrawList> draw, DrawList list)
    {
        list.Transform = Matrix3x2.Identity;
        try
        {
            draw(list);
        }
        catch (Exception e) when (!_host.RethrowExceptions)
        {
            Log.Error($"Warm-up drawing failed: {e}");
        }
    }

    /// <summary>Draws one renderer, keeping the list's transform; a renderer that throws is logged and skipped.</summary>
    internal static void Draw(Renderer r, DrawList list)
    {
        var transform = list.Transform;
        try
        {
            r.Draw(list);
        }
        catch (Exception e) when (!r.Host.RethrowExceptions)
        {
            Log.Error($"{r}.Draw failed: {e}");
        }
        list.Transform = transform;
    }
}
