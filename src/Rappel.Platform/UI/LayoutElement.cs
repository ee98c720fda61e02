using Rappel.Platform.Scene;

namespace Rappel.Platform.UI;

/// <summary>Overrides how a layout group sees this object: its preferred size, or leaves it out altogether.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Layout groups neither place nor count this object.</summary>
    public bool IgnoreLayout;

    /// <summary>Negative: not set (the content decides).</summary>
    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;
}
