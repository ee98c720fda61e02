using Rappel.Platform.Scene;

namespace Rappel.Game.Gameplay.Level;

/// <summary>
/// A level's far scenery. It rides with the gameplay camera up and down, lagging behind by <see cref="parallax"/>
/// of the camera's travel, so it seems far away; placed at the level's middle height, it is centred in the view
/// when the camera is there.
/// </summary>
public sealed class Backdrop : Behaviour
{
    /// <summary>0 keeps the picture still in the view, 1 still in the world.</summary>
    public float parallax = 0.1f;

    private float _restY;

    protected override void Awake() => _restY = Transform.Position.Y;

    protected override void LateUpdate()
    {
        if (GameController.instance?.CameraFollow is not { } camera)
            return;
        var cameraY = camera.Transform.Position.Y;
        var position = Transform.Position;
        Transform.Position = position with { Y = cameraY + (_restY - cameraY) * parallax };
    }
}
