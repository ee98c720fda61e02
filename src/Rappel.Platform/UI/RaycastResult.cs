using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>One UI element under a screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;

    /// <summary>The layer of the element's object.</summary>
    public int Layer => Graphic.SceneObject.Layer;
}
