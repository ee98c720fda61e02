namespace Rappel.Platform.Rendering;

/// <summary>Draws one sprite at its object's transform, tinted by <see cref="Color"/> (alpha included).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;

    protected internal override void Draw(DrawList list)
    {
        if (Sprite != null)
            list.AddSprite(Sprite, Affine.From3D(Transform.LocalToWorld), Color, FlipX, FlipY);
    }
}
