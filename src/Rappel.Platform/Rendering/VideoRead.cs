namespace Rappel.Platform.Rendering;

public enum VideoRead
{
    Frame,

    /// <summary>The decoder is behind; try again next frame.</summary>
    NotReady,

    End,
}
