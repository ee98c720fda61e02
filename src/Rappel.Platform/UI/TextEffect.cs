namespace Rappel.Platform.UI;

public enum TextEffect
{
    None,

    /// <summary>The effect colour drawn around the letters.</summary>
    Outline,

    /// <summary>The effect colour drawn once, offset down and right.</summary>
    Shadow,
}
