namespace Rappel.Platform.UI;

public enum FitMode
{
    Unconstrained,

    /// <summary>The rect takes its content's preferred size on that axis.</summary>
    PreferredSize,
}
