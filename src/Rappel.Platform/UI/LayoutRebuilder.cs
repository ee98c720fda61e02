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
        foreach (var child in node.Children)
            if (child is RectTransform rect)
                Rebuild(rect);
    }
}
