using System.Numerics;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// The UI of one host: its root canvases in draw order, the window size they fill, the text metrics they lay
/// out with, and the hit test shared by the event system and "is the pointer over UI" questions.
/// Screen points are window pixels with the origin at the top-left, y down (the draw list's convention);
/// UI world space is the same pixels with the origin at the bottom-left, y up. As a pointer space it keeps
/// recordings in the reference units of the first scaled root canvas, from the window's centre.
/// </summary>
public sealed class UISystem : IPointerSpace
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UIElementEntry> _entries = [];
    private readonly List<RaycastResult> _overHits = [];
    private bool _sorted = true;
    private int _laidOutFrame = -1;

    internal UISystem(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>Window size in pixels (the drawing side's).</summary>
    public Vector2 ScreenSize => Host.Graphics.ScreenSize;

    public Vector2 ToRecorded(Vector2 pixels) => (pixels - ScreenSize / 2f) / ReferenceScale();

    public Vector2 ToPixels(Vector2 recorded) => recorded * ReferenceScale() + ScreenSize / 2f;

    /// <summary>Window pixels per reference unit of the first root canvas with a scaler (1 without one).</summary>
    private float ReferenceScale()
    {
        foreach (var canvas in _canvases)
            if (canvas.IsRoot && canvas.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true })
                return canvas.ScaleFactor;
        return 1f;
    }

    /// <summary>The event system that routes the pointer, if one is enabled.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Root canvases, lowest sort order first (equal orders: the one enabled first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!_sorted)
            {
                // Insertion sort keeps equal orders stable.
                for (var i = 1; i < _canvases.Count; i++)
                    for (var j = i; j > 0 && _canvases[j - 1].SortOrder > _canvases[j].SortOrder; j--)
                        (_canvases[j - 1], _canvases[j]) = (_canvases[j], _canvases[j - 1]);
                _sorted = true;
            }
            return _canvases;
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen) => new(screen.X, ScreenSize.Y - screen.Y);

    public Vector2 WorldToScreen(Vector2 world) => new(world.X, ScreenSize.Y - world.Y);

    /// <summary>Fits every canvas to the window and runs the layout groups and fitters (canvases also do it before drawing).</summary>
    public void UpdateLayout()
    {
        _laidOutFrame = Host.Time.FrameCount;
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
            canvases[i].UpdateLayout();
    }

    /// <summary>Every raycast target under a screen point, the top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every raycast target under a screen point, the top-most
    /// first. Rects are always where their last change put them; layout groups and fitters are brought up to date
    /// once a frame (by the first hit test or the drawing), so children a group has not arranged yet this frame are
    /// hit where it arranged them last.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (_laidOutFrame != Host.Time.FrameCount)
            UpdateLayout();
        var world = ScreenToWorld(screenPoint);
        var canvases = Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsRoot || (Host.Holder is { } holder && !canvas.Transform.IsChildOf(holder.Transform)))
                continue;
            _entries.Clear();
            UIWalker.Collect(canvas, _entries);
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget)
                    continue;
                if (e.Clip is { } clip && !clip.Contains(world))
                    continue;
                if (e.Graphic.HitTest(world))
                    results.Add(new RaycastResult(e.Graphic, canvas, screenPoint));
            }
        }
    }

    /// <summary>True when any raycast target lies under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _overHits);
        return _overHits.Count > 0;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderChanged() => _sorted = false;
}
