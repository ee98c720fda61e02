using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// Something a canvas draws in its object's rect. Any graphic can catch the pointer when
/// <see cref="RaycastTarget"/> is set, whatever its colour: a fully transparent image still takes taps.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>A multiplier on <see cref="Color"/> that controls apply for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The object's rect; a graphic on a plain transform draws nothing and is never hit.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The root canvas above this graphic, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c)
                    found = c;
            return found;
        }
    }

    /// <summary>The size this graphic would like in a layout, in canvas units (its sprite's or its text's).</summary>
    public virtual Vector2 PreferredSize => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>Whether a point in UI world space lies on this graphic.</summary>
    public virtual bool HitTest(Vector2 world) => RectTransform?.ContainsWorldPoint(world) ?? false;

    protected internal override void Awake()
    {
        if (RectTransform == null)
            Log.Error($"{GetType().Name} on '{Name}' needs a RectTransform; it will not be drawn.");
    }

    /// <summary>The colour to draw with under the opacity its groups impose.</summary>
    private protected Color DrawColor(Color color, float alpha)
    {
        var c = color * Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Drawn by <see cref="Canvas.WarmUp"/> while closed: art that is rasterised (not text, not video).</summary>
    internal virtual bool DrawsAhead => false;

    /// <summary>Emits this graphic's draw commands in its rect's local space (the list's transform maps it to pixels); <paramref name="alpha"/> is the opacity its groups impose.</summary>
    internal abstract void Draw(DrawList list, float alpha);
}
