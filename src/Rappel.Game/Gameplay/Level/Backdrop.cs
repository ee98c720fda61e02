using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Level;

/// <summary>
/// A level's far scenery. It rides with the gameplay camera up and down, lagging behind by <see cref="parallax"/>
/// of the camera's travel, so it seems far away; placed at the level's middle height, it is centred in the view
/// when the camera is there. On a window wider than its picture (landscape, square) mirrored copies of the picture
/// fill the view to both sides, so the level never sits between flat bars.
/// </summary>
public sealed class Backdrop : Behaviour
{
    /// <summary>0 keeps the picture still in the view, 1 still in the world.</summary>
    public float parallax = 0.1f;

    // More than any window needs; a picture scaled to nothing would otherwise ask for billions of copies.
    private const int MaxSideCopies = 8;

    private float _restY;
    private int _sideCopies;
    private SpriteRenderer? _art;

    protected override void Awake()
    {
        _restY = Transform.Position.Y;
        _art = GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (GameController.instance?.CameraFollow is not { } camera)
            return;
        var cameraY = camera.Transform.Position.Y;
        var position = Transform.Position;
        Transform.Position = position with { Y = cameraY + (_restY - cameraY) * parallax };
        CoverView();
    }

    private void CoverView()
    {
        if (_art is not { Sprite: { } sprite } art || Host.Graphics.MainCamera is not { } view)
            return;
        var width = sprite.PixelSize.X / sprite.PixelsPerUnit;
        var worldWidth = width * MathF.Abs(Transform.LossyScale.X);
        if (worldWidth <= 0f)
            return;
        var centre = Transform.Position.X + (0.5f - sprite.Pivot.X) * worldWidth;
        var seen = view.WorldRect;
        var reach = MathF.Max(centre - seen.X, seen.XMax - centre) - worldWidth / 2f;
        var needed = (int)MathF.Min(MathF.Ceiling(MathF.Max(0f, reach) / worldWidth), MaxSideCopies);
        for (; _sideCopies < needed; _sideCopies++)
        {
            var k = _sideCopies + 1;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var copy = Host.CreateObject($"{SceneObject.Name} {(side < 0 ? "left" : "right")} {k}", Transform);
                copy.Layer = SceneObject.Layer;
                copy.Transform.LocalPosition = new Vector3(side * k * width, 0f, 0f);
                // Every other copy mirrored, so each seam joins the picture to its own reflection.
                copy.AddComponent(new SpriteRenderer
                {
                    Sprite = sprite,
                    Color = art.Color,
                    FlipX = art.FlipX ^ (k % 2 == 1),
                    FlipY = art.FlipY,
                    SortingLayer = art.SortingLayer,
                    SortingOrder = art.SortingOrder,
                });
            }
        }
    }
}
