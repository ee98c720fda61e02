namespace Rappel.Platform.UI;

/// <summary>What happens when content is dragged past its edges.</summary>
public enum ScrollMovement
{
    Unrestricted,

    /// <summary>It follows with resistance and springs back on release.</summary>
    Elastic,

    /// <summary>It stops at the edge.</summary>
    Clamped,
}
