namespace Rappel.Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie sweeping around the centre (countdown rings).</summary>
    Radial360,
}
