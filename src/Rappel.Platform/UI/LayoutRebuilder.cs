namespace Rappel.Platform.UI;

/// <summary>The layout pass: top-down, each object first fits itself to its content, then arranges its children.</summary>
internal static class LayoutRebuilder
{
    public static void Rebuild(RectTransform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
            fitter.Fit();
        if (obj.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            group.Arrange();
        // Index loops: walking IReadOnlyList by foreach would box an enumerator per node every frame.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rect)
                Rebuild(rect);
    }
}
