namespace Rappel.Platform.Rendering;

/// <summary>Something drawn in window pixels after every camera (a UI canvas), registered with <see cref="Graphics.AddScreenDrawer"/>.</summary>
public interface IScreenDrawer
{
    /// <summary>Lower draws first; equal orders draw in registration order.</summary>
    int SortOrder { get; }

    /// <summary>Called with the list's transform at identity (window pixels, origin top-left, y down).</summary>
    void Draw(DrawList list);
}
