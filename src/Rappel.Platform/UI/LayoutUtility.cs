using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>How big a UI object wants to be in a layout, and which children a layout arranges.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A layout element's override, else what a layout group on the object needs for its children, else its
    /// text's or sprite's own size, else its current size.
    /// </summary>
    public static Vector2 GetPreferredSize(RectTransform rect)
    {
        var obj = rect.SceneObject;
        var size = rect.Size;
        if (obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            size = group.PreferredSize;
        else if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic && graphic is Text or Image { Sprite: not null } or RawImage { Texture: not null })
            size = graphic.PreferredSize;
        if (obj.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            if (element.PreferredWidth >= 0) size.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0) size.Y = element.PreferredHeight;
        }
        return size;
    }

    /// <summary>The active children of a rect that a layout places, in order.</summary>
    public static void GetLayoutChildren(RectTransform rect, List<RectTransform> into)
    {
        into.Clear();
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is not RectTransform r || !child.SceneObject.ActiveSelf)
                continue;
            if (child.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true })
                continue;
            into.Add(r);
        }
    }
}
