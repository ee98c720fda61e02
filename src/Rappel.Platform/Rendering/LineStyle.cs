namespace Rappel.Platform.Rendering;

/// <summary>
/// Width and colour at both ends (interpolated by distance along the line), the texture and how it runs.
/// <see cref="TileLength"/> 0 keeps the texture's proportions: one tile is the start width times its aspect.
/// </summary>
public readonly record struct LineStyle(
    float StartWidth,
    float EndWidth,
    Color StartColor,
    Color EndColor,
    ITexture? Texture = null,
    LineTextureMode Mode = LineTextureMode.Stretch,
    float TileLength = 0f);
