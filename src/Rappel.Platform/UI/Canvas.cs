using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// A screen-space overlay: the root of a UI tree, drawn after the world and over canvases of lower
/// <see cref="SortOrder"/>. Its rect covers the window; its scale maps canvas units to pixels (one unless a
/// <see cref="CanvasScaler"/> sits beside it). Needs a <see cref="RectTransform"/>; a canvas inside another
/// canvas's tree is only a container there (drawn and hit with its root, in tree order).
/// </summary>
public sealed class Canvas : Behaviour, IScreenDrawer
{
    private readonly List<UIElementEntry> _entries = [];
    [Serialized] private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (SceneObject is not null)
                Host.UI.MarkOrderChanged();
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFactorFor(PixelSize) : 1f;

    /// <summary>The window size in pixels.</summary>
    public Vector2 PixelSize => Host.Graphics.ScreenSize;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>Not inside another UI tree: this canvas fills the window and draws its own tree.</summary>
    public bool IsRoot => Transform.Parent is not RectTransform { };

    protected internal override void Awake()
    {
        if (Transform is not RectTransform { })
            Log.Error($"Canvas '{Name}' needs a RectTransform; it will not be drawn.");
    }

    protected internal override void OnEnable()
    {
        if (Transform is not RectTransform { })
            return;
        Host.UI.Register(this);
        Host.Graphics.AddScreenDrawer(this);
        UpdateLayout();
    }

    protected internal override void OnDisable()
    {
        Host.UI.Unregister(this);
        Host.Graphics.RemoveScreenDrawer(this);
    }

    /// <summary>Fits the root rect to the window, then lets layout groups and fitters arrange the tree.</summary>
    internal void UpdateLayout()
    {
        if (!IsRoot)
            return;
        var rect = RectTransform;
        var scale = ScaleFactor;
        var pixels = PixelSize;
        if (rect.LocalScale != new Vector3(scale, scale, 1f))
            rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = pixels / scale;
        rect.AnchoredPosition = pixels / 2f;
        LayoutRebuilder.Rebuild(rect);
    }

    /// <summary>
    /// Has the art (images, skeletons) of the whole tree, closed screens and popups included, drawn ahead (see
    /// <see cref="Graphics.AddWarmUp"/>), so their art is rasterised before they first open.
    /// </summary>
    public void WarmUp() => Host.Graphics.AddWarmUp(list => DrawAhead(list, Transform));

    /// <summary>Draws the art (images, skeletons) of part of the tree, shown or hidden, where it is laid out now.</summary>
    public void DrawAhead(DrawList list, Transform subtree)
    {
        if (!IsRoot)
            return;
        var entries = new List<UIElementEntry>();
        UIWalker.CollectAhead(subtree, entries);
        DrawEntries(list, entries);
    }

    /// <summary>Draws the tree in walk order, switching the clip whenever a viewport begins or ends.</summary>
    public void Draw(DrawList list)
    {
        if (!IsRoot)
            return;
        UpdateLayout();
        _entries.Clear();
        UIWalker.Collect(this, _entries);
        DrawEntries(list, _entries);
    }

    private void DrawEntries(DrawList list, List<UIElementEntry> entries)
    {
        // UI world is y up from the window's bottom; the list wants pixels from the top.
        var toPixels = new Matrix3x2(1f, 0f, 0f, -1f, 0f, PixelSize.Y);
        Rect? clip = null;
        foreach (var entry in entries)
        {
            if (entry.Clip != clip)
            {
                if (clip != null)
                    list.PopClip();
                clip = entry.Clip;
                if (clip is { } c)
                {
                    list.Transform = toPixels;
                    list.PushClip(c);
                }
            }
            if (entry.Graphic.RectTransform is not { } rect)
                continue;
            list.Transform = Affine.From3D(rect.LocalToWorld) * toPixels;
            entry.Graphic.Draw(list, entry.Alpha);
        }
        if (clip != null)
            list.PopClip();
        list.Transform = Matrix3x2.Identity;
    }
}
