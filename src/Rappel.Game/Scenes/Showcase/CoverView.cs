using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Game.Scenes.Showcase;

/// <summary>Scales a background sprite so it covers the main camera's whole view at any window shape.</summary>
public sealed class CoverView : Behaviour
{
    protected override void LateUpdate()
    {
        if (GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || Host.Graphics.MainCamera is not { } camera)
            return;
        var view = camera.ViewSize;
        var scale = MathF.Max(view.X / sprite.UnitSize.X, view.Y / sprite.UnitSize.Y);
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        var c = camera.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(c.X, c.Y, Transform.Position.Z);
    }
}
