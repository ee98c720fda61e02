namespace Rappel.Platform.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture spans the whole line once.</summary>
    Stretch,

    /// <summary>The texture repeats along the line, one copy per tile length.</summary>
    Tile,
}
