using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>
/// The one walk of a canvas tree, in draw order (parents before children, siblings in order). Drawing
/// goes through it forwards and hit tests backwards, so what is seen on top is what gets the pointer.
/// </summary>
internal static class UIWalker
{
    public static void Collect(Canvas canvas, List<UIElementEntry> into)
    {
        if (canvas.IsActiveAndEnabled)
            Walk(canvas.Transform, 1f, null, true, into);
    }

    /// <summary>Every enabled graphic under <paramref name="root"/> that draws ahead, open or closed, at full alpha and unclipped: what warm-up draws.</summary>
    public static void CollectAhead(Transform root, List<UIElementEntry> into)
    {
        foreach (var b in root.SceneObject.Behaviours)
            if (b is Graphic { Enabled: true, DrawsAhead: true } graphic)
                into.Add(new UIElementEntry(graphic, 1f, null, false));
        foreach (var child in root.Children)
            CollectAhead(child, into);
    }

    private static void Walk(Transform node, float alpha, Rect? clip, bool blocks, List<UIElementEntry> into)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        Graphic? graphic = null;
        // Index loops: walking IReadOnlyList by foreach would box an enumerator per node every frame.
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled)
                continue;
            switch (b)
            {
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectMask when node is RectTransform rect:
                    var bounds = rect.WorldBounds;
                    clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
            }
        }
        if (graphic != null)
            into.Add(new UIElementEntry(graphic, alpha, clip, blocks));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], alpha, clip, blocks, into);
    }
}
