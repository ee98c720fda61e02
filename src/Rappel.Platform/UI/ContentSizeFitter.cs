using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>Sizes its own rect to its content (a layout group's children, a text) on the chosen axes, every layout pass.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit;

    public FitMode VerticalFit;

    internal void Fit()
    {
        if (Transform is not RectTransform rect)
            return;
        var preferred = LayoutUtility.GetPreferredSize(rect);
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, preferred.X);
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, preferred.Y);
    }
}
