using Rappel.Platform.Scene;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Base of everything drawn in the world. While active and enabled it is drawn by every camera whose culling
/// mask holds its object's layer, ordered by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then
/// creation. Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Emits this frame's commands; the list's transform maps world units to pixels.</summary>
    protected internal abstract void Draw(DrawList list);

    protected internal override void OnEnable() => Host.Graphics.Register(this);

    protected internal override void OnDisable() => Host.Graphics.Unregister(this);

    internal static int Compare(Renderer a, Renderer b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.Serial.CompareTo(b.Serial);
    }
}
