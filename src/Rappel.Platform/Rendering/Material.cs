namespace Rappel.Platform.Rendering;

/// <summary>
/// How a line (or mesh) is painted: a texture and a tint. Loaded by resource path with
/// <see cref="Graphics.LoadMaterial"/>: the SVG at the same path is its texture.
/// </summary>
public sealed class Material(string name, Sprite? texture = null)
{
    public string Name { get; } = name;

    public Sprite? Texture { get; set; } = texture;

    public Color Color { get; set; } = Color.White;

    public override string ToString() => Name;
}
