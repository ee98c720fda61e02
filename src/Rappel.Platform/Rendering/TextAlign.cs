namespace Rappel.Platform.Rendering;

/// <summary>Which point of a text line its position names.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
